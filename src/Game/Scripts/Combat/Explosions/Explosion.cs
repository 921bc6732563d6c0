using System.Numerics;
using Audio;
using Cameras;
using Combat.DamageSystem;
using Enemies;
using Engine.Platform;
using Utilities;
using Vfx;

namespace Combat.Explosions;

/// <summary>
/// The area blast of thrown TNT and of detonating enemies. Its owner hands it the enemies; every
/// living one within the radius takes a fresh record pushed away from the centre. No dodge, no falloff.
/// </summary>
public class Explosion
{
    public const float ShakeDuration = 0.25f;
    public const float ShakeAmplitude = 5f;
    public const float ShakeFrequency = 2f;

    private readonly CameraManager? _cameraManager;
    private readonly DamageFactory _damageFactory;
    private readonly VfxFactory? _vfxFactory;
    private readonly DamageData _damageData;
    private readonly VfxType _vfxType;

    public Explosion(CameraManager? cameraManager, DamageFactory damageFactory, VfxFactory? vfxFactory, VfxType vfxType)
    {
        _cameraManager = cameraManager;
        _damageFactory = damageFactory ?? throw new ArgumentNullException(nameof(damageFactory));
        _vfxFactory = vfxFactory;
        _vfxType = vfxType;
        _damageData = new DamageData();
    }

    public void Explode(Vector3 point, float radius, int damage, FloatRange impulseForce, IReadOnlyList<Enemy> enemies)
    {
        _cameraManager?.Shake(ShakeDuration, ShakeAmplitude, ShakeFrequency);
        Platform.Haptics.Impact(HapticStrength.Heavy);
        ShowExplosion(point);
        AudioService.Instance?.PlaySound(SoundId.Explosion, point);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            // A destroyed enemy (a cheat, a stage change) stays in its holder's list.
            if (enemy.IsDestroyed || enemy.Health.Value == 0 || !InRange(enemy, point, radius))
                continue;
            var impulse = _damageData.ImpulseHitData;
            impulse.Point = point;
            impulse.Force = impulseForce;
            impulse.Direction = enemy.Transform.Position - point;
            enemy.Health.ReceiveDamage(_damageFactory.Create(damage, DamageType.Physical, _damageData, null), true);
        }
    }

    public static bool InRange(Enemy enemy, Vector3 point, float radius) =>
        Vector3.DistanceSquared(enemy.Transform.Position, point) <= radius * radius;

    public void ShowExplosion(Vector3 point) => _vfxFactory?.Play(_vfxType, point);
}
