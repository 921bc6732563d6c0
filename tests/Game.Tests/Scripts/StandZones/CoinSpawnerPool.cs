/*
 * Reports how many pooled coins are active, or zero while no pool exists.
 */
using CoinTransitionEffect;

namespace Game.Tests.StandZones;

internal static class CoinSpawnerPool
{
    public static int ActiveCount() => CoinSpawner.Pool?.CountActive ?? 0;
}
