using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Extensions;

namespace Dialogue;

/// <summary>
/// A speech bubble in the world. Once given a speech it pops up whenever it comes on screen and
/// types the speech from its first character, quickly slowing from a first wait to a steady one;
/// it pops down when it leaves the screen. A complete typing ends it with <see cref="Finished"/>.
/// </summary>
public class DialogueController : Behaviour
{
    public const float PopDuration = 0.3f;
    public const float PopOvershoot = 1.1f;

    private Text? _bubbleText;
    private float _charAppearRate = 0.05f;
    private float _charAppearRateStart = 0.1f;
    private float _charAppearRateMod = 1f;
    private readonly StringBuilder _stringBuilder = new();
    private CancellationTokenSource? _cancellationTokenSource;
    private Vector3 _initialScale;
    private Camera? _camera;
    private bool _isOnScreen;
    private DialogueData? _data;
    // A bubble drawn on the screen speaks for a point in the world; a bubble in the world for itself.
    private Transform? _worldAnchor;

    public event Action? Finished;

    public bool IsActive { get; set; }

    public Text? BubbleText { get => _bubbleText; set => _bubbleText = value; }

    /// <summary>Seconds per character once the typing has settled.</summary>
    public float CharAppearRate { get => _charAppearRate; set => _charAppearRate = value; }

    /// <summary>Seconds after the first character.</summary>
    public float CharAppearRateStart { get => _charAppearRateStart; set => _charAppearRateStart = value; }

    /// <summary>How fast, per second, the wait moves toward the steady one.</summary>
    public float CharAppearRateMod { get => _charAppearRateMod; set => _charAppearRateMod = value; }

    public DialogueData? Data => _data;

    /// <summary>The point in the world the bubble speaks from; its own position when unset.</summary>
    public Transform? WorldAnchor { get => _worldAnchor; set => _worldAnchor = value; }

    protected override void Awake()
    {
        _camera = Camera.Main;
        _initialScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    public void Init(DialogueData data)
    {
        _data = data;
        IsActive = true;
    }

    protected override void Update()
    {
        if (!IsActive)
            return;
        _camera ??= Camera.Main;
        if (_camera is null)
            return;
        var onScreen = (_worldAnchor ?? Transform).Position.IsOnScreen(_camera, Vector2.Zero);
        if (onScreen == _isOnScreen)
            return;
        _isOnScreen = onScreen;
        if (onScreen)
            ShowDialogue();
        else
            PopDown();
    }

    public void ShowDialogue()
    {
        Transform.DoPopUp(PopDuration, PopOvershoot, targetScale: _initialScale);
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        TypeText(_cancellationTokenSource.Token).Forget();
    }

    public void HideDialogue() => PopDown();

    private void PopDown() => Transform.DoPopDown(PopDuration, PopOvershoot);

    private async GameTask TypeText(CancellationToken token)
    {
        _stringBuilder.Clear();
        if (_bubbleText is not null)
            _bubbleText.Value = "";
        var rate = _charAppearRateStart;
        var text = _data?.Text ?? "";
        foreach (var character in text)
        {
            _stringBuilder.Append(character);
            if (_bubbleText is not null)
                _bubbleText.Value = _stringBuilder.ToString();
            await GameTask.Delay(rate, false, token);
            rate = MoveTowards(rate, _charAppearRate, Time.DeltaTime * _charAppearRateMod);
        }
        IsActive = false;
        Finished?.Invoke();
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
