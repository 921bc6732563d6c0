using Cameras;

namespace Content.Data;

/// <summary>The camera manager's reference asset; fresh for every new host, like the other assets.</summary>
public static class CameraAssets
{
    public static CameraManagerReference CameraManagerReference => AssetSet.Current.Camera.CameraManagerReference;
}
