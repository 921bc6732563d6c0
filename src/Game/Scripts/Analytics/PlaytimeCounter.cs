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
        // A timer that is not a number could never count down, and would write the save every frame.
        if (!float.IsFinite(data.PlayTimer))
            data.PlayTimer = 0f;
        data.PlayTimer += Time.UnscaledDeltaTime;
        if (data.PlayTimer < 60f)
            return;
        data.PlayTimer -= 60f;
        data.PlayMinutes++;
        save.SaveToDefaultPath(false);
    }
}
