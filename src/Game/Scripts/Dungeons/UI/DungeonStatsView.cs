/*
 * Formats the run's four totals into a single text field, and does nothing when no field is set.
 */
using System.Globalization;
using Engine.UI;

namespace Dungeons.UI;

/// <summary>The statistics text of an end window.</summary>
public sealed class DungeonStatsView
{
    /// <summary>
    /// The placeholders are filled by position, so their order must match the arguments in Render.
    /// </summary>
    public const string Format = "Bullets Fired: {0}\nEnemies Killed: {1}\nDamage Dealt: {2}\nDamage Received: {3}";

    private Text? _stats;

    public Text? Stats { get => _stats; set => _stats = value; }

    public void Render(DungeonStats stats)
    {
        if (_stats is null)
            return;
        _stats.Value = string.Format(CultureInfo.InvariantCulture, Format, stats.BulletsFired, stats.EnemiesKilled, stats.DamageDealt,
            stats.DamageReceived);
    }
}
