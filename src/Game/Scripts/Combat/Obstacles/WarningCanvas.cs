/*
 * Shows a warning label that rises while fading in, waits, then fades out and is switched off.
 * Init has to run before the first Show, since it sets the text and the height to rise to. Each
 * Show cancels the wait of the one before, so the latest call alone decides when the label hides.
 */
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Combat.Obstacles;

/// <summary>The label over an obstacle that names the tool level it needs; rises, waits and fades on each show.</summary>
public class WarningCanvas : Behaviour
{
    public const string NeedLevelFormat = "Need Tool Lvl {0}";

    private Text? _text;
    private CanvasGroup? _canvasGroup;
    private float _delayBeforeHide = 0.5f;
    private float _hideDuration = 0.3f;
    private float _showDuration = 0.15f;
    private float _yStartOffset;
    private CancellationTokenSource? _tokenSource;
    private Action? _hideCallback;
    private float _targetY;

    public Text? Text { get => _text; set => _text = value; }
    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public float DelayBeforeHide { get => _delayBeforeHide; set => _delayBeforeHide = value; }
    public float HideDuration { get => _hideDuration; set => _hideDuration = value; }
    public float ShowDuration { get => _showDuration; set => _showDuration = value; }
    public float YStartOffset { get => _yStartOffset; set => _yStartOffset = value; }

    public void Init(int level)
    {
        if (_text is not null)
            _text.Value = string.Format(CultureInfo.InvariantCulture, NeedLevelFormat, level);
        // Read before the label is lowered; a second Init would take the lowered height as the
        // target. The start offset is used as a local height, not added to this one.
        _targetY = Transform.LocalPosition.Y;
        MoveTo(_yStartOffset);
        _hideCallback = OnHidden;
    }

    public void Show() => ShowRoutine().Forget();

    protected override void OnDestroy() => _tokenSource?.Dispose();

    private async GameTask ShowRoutine()
    {
        var group = _canvasGroup ?? throw new InvalidOperationException($"WarningCanvas '{GameObject.Name}' needs its canvas group.");
        if (_tokenSource is not null)
        {
            _tokenSource.Cancel();
            _tokenSource.Dispose();
        }
        group.DoKill();
        _tokenSource = new CancellationTokenSource();
        var token = _tokenSource.Token;

        group.GameObject.SetActive(true);
        var transform = Transform;
        // Tied to the group so that the DoKill above also stops an unfinished rise on the next
        // Show.
        _ = Tweens.Sequence()
            .Append(transform.DoLocalMoveY(_targetY, _showDuration))
            .Join(group.DoFade(1f, _showDuration))
            .SetTarget(group);

        // The rise is not awaited, so the wait includes it: with the defaults the label stands for
        // 0.35 after rising for 0.15. A cancelled wait returns, leaving the label to the newer
        // Show.
        if (await GameTask.Delay(_delayBeforeHide, cancellationToken: token).SuppressCancellationThrow())
            return;
        _ = group.DoFade(0f, _hideDuration).OnComplete(_hideCallback ??= OnHidden);
    }

    private void OnHidden()
    {
        // The fade may complete after this object is gone, when its transform must not be touched.
        if (IsDestroyed)
            return;
        MoveTo(_yStartOffset);
        _canvasGroup?.GameObject.SetActive(false);
    }

    private void MoveTo(float y)
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = y };
    }
}
