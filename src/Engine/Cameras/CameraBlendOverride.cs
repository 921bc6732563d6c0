namespace Engine.Cameras;

/// <summary>
/// A blend used instead of the brain's default between two cameras named by their objects;
/// <see cref="AnyCamera"/> matches every camera on that side.
/// </summary>
[Serializable]
public sealed class CameraBlendOverride
{
    public const string AnyCamera = "*";

    public string From = AnyCamera;
    public string To = AnyCamera;
    public CameraBlend Blend = new(CameraBlendStyle.EaseInOut, 1f);

    public CameraBlendOverride()
    {
    }

    public CameraBlendOverride(string from, string to, CameraBlend blend)
    {
        From = from;
        To = to;
        Blend = blend;
    }

    internal bool Matches(string from, string to, bool exactOnly)
    {
        var fromMatch = string.Equals(From, from, StringComparison.Ordinal);
        var toMatch = string.Equals(To, to, StringComparison.Ordinal);
        if (exactOnly)
            return fromMatch && toMatch;
        return (fromMatch || From == AnyCamera) && (toMatch || To == AnyCamera);
    }
}
