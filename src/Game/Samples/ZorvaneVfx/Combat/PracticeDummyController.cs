using Engine.Core;
using Engine.Dynamics;

namespace ShootingDemo;

/// <summary>A dummy that flinches at whatever enters its volume.</summary>
public class PracticeDummyController : Behaviour
{
    public PracticeDummyAnimationController? animationController;

    public void ApplyDamage() => animationController?.PlayTakeDamage();

    protected override void OnTriggerEnter(Collider other) => ApplyDamage();
}
