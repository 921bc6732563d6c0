using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Lets the virtual camera on the same object (or the brain's output, when on the main camera)
/// be moved by impulses; <see cref="Gain"/> scales what it feels.
/// </summary>
public sealed class ImpulseListener : Behaviour
{
    public float Gain { get; set; } = 1f;

    public int ChannelMask { get; set; } = -1;
}
