using Cameras;

namespace Content.Data.Catalogues;

/// <summary>The camera manager's reference asset of one host.</summary>
public sealed class CameraCatalogue
{
    public CameraManagerReference CameraManagerReference { get; } = new() { Name = "CameraManagerReference" };
}
