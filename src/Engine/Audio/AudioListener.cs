using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the world: spatial sources are heard from here. The most recently enabled listener
/// is the one used. With <see cref="Follow"/> set it keeps the target's pose every frame.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public Transform? Follow { get; set; }

    protected internal override void LateUpdate()
    {
        if (Follow is not { IsDestroyed: false } target)
            return;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<AudioListener>>().Add(this);

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<ComponentRegistry<AudioListener>>().Remove(this);
}
