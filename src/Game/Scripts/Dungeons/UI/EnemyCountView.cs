/*
 * Shows "dead/total" for the bound stage. Construct swaps the subscription to the new holder, Init
 * then takes the total and prepares the texts, and each EnemyDied event redraws. The holder's own
 * Init must run before this one, since its alive count starts at 0 and all enemies would read as
 * dead.
 */
using System.Text;
using Combat.HealthSystem;
using Engine.Core;
using Engine.UI;
using Enemies;

namespace Dungeons.UI;

/// <summary>The HUD's count of dead and total enemies of the current stage, rebound at every stage.</summary>
public class EnemyCountView : Behaviour, IDisposable
{
    private Text? _text;
    private readonly StringBuilder _stringBuilder = new(8);
    private EnemiesHolder? _enemiesHolder;
    private int _totalEnemies;

    // "dead/total" for every dead count of this stage, made once at Init so a kill builds no text.
    private string[] _texts = [];

    public Text? Text { get => _text; set => _text = value; }
    public EnemiesHolder? EnemiesHolder => _enemiesHolder;
    public int TotalEnemies => _totalEnemies;

    public void Construct(EnemiesHolder enemiesHolder)
    {
        ArgumentNullException.ThrowIfNull(enemiesHolder);
        // Leaves the previous stage's holder first, so its deaths no longer redraw this count.
        Dispose();
        _enemiesHolder = enemiesHolder;
        _enemiesHolder.EnemyDied += OnEnemyDied;
    }

    public void Init()
    {
        _totalEnemies = _enemiesHolder?.Enemies.Count ?? 0;
        // One more than the total, because zero dead needs a text too: three enemies give "0/3" to
        // "3/3".
        _texts = new string[_totalEnemies + 1];
        for (var dead = 0; dead <= _totalEnemies; dead++)
            _texts[dead] = Format(dead);
        Render();
    }

    public void Render()
    {
        if (_text is null)
            return;
        var dead = _enemiesHolder?.DeadEnemiesAmount ?? 0;
        // Before Init the array is empty, and a count outside it has no prepared text; both are
        // formatted on the spot.
        _text.Value = dead >= 0 && dead < _texts.Length ? _texts[dead] : Format(dead);
    }

    private string Format(int dead)
    {
        _stringBuilder.Clear();
        _stringBuilder.Append(dead).Append('/').Append(_totalEnemies);
        return _stringBuilder.ToString();
    }

    public void Dispose()
    {
        if (_enemiesHolder is null)
            return;
        _enemiesHolder.EnemyDied -= OnEnemyDied;
        _enemiesHolder = null;
    }

    protected override void OnDestroy() => Dispose();

    private void OnEnemyDied(IDamageable _) => Render();
}
