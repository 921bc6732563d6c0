namespace Cameras;

/// <summary>Kept for designer data that names it; a shake takes its three values as arguments.</summary>
public class CameraShakeData
{
}
