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
        var count = reward < CoinsPerEffectLimit ? reward : CoinsPerEffectLimit;
        // The first coin leaves during the call; a routine is only needed for the ones after it.
        spawner!.SpawnCoin(position, target);
        if (count > 1)
            StartCoroutine(Spawning(position, count - 1, target));
    }

    private IEnumerator Spawning(Vector3 position, ulong count, Transform target)
    {
        for (ulong i = 0; i < count; i++)
        {
            yield return null;
            spawner!.SpawnCoin(position, target);
        }
    }
}
