using Engine.Core;

namespace Utilities;

public static class RandomHelper
{
    /// <summary>The game's one chance rule: a uniform value in [0, 1] strictly below <paramref name="chance"/>.</summary>
    public static bool Check(float chance) => Rng.Value < chance;
}
