using Cameras;

namespace Content.Data;

/// <summary>The camera manager's reference asset, read from the current host's <see cref="AssetSet"/>.</summary>
public static class CameraAssets
{
    public static CameraManagerReference CameraManagerReference => AssetSet.Current.Camera.CameraManagerReference;
}
