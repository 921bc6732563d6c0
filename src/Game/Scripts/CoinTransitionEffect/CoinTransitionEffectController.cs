using System.Collections;
using System.Numerics;
using Engine.Core;

namespace CoinTransitionEffect;

/// <summary>Plays a burst of coins that tumble and then fly to a target.</summary>
public class CoinTransitionEffectController : Behaviour
{
    public const ulong CoinsPerEffectLimit = 20;

    public CoinSpawner? spawner;

    public void Play(Vector3 position, ulong reward, Transform target)
    {
        if (reward == 0)
            return;
        StartCoroutine(Spawning(position, reward < CoinsPerEffectLimit ? reward : CoinsPerEffectLimit, target));
    }

    private IEnumerator Spawning(Vector3 position, ulong count, Transform target)
    {
        for (ulong i = 0; i < count; i++)
        {
            spawner!.SpawnCoin(position, target);
            yield return null;
        }
    }
}
