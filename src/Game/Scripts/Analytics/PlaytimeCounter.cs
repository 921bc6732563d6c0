using Engine.Core;
using Save;

namespace Analytics;

/// <summary>Counts unscaled play minutes into the save and writes the save at each full minute.</summary>
public sealed class PlaytimeCounter : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var save = SaveFile.Instance;
        var data = save.AnalyticsData;
        data.PlayTimer += Time.UnscaledDeltaTime;
        if (data.PlayTimer < 60f)
            return;
        data.PlayTimer -= 60f;
        data.PlayMinutes++;
        save.SaveToDefaultPath(false);
    }
}
