using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Controls;

/// <summary>
/// The on-screen stick. A press that does not land on a UI target starts a drag; the offset from
/// where it started, over <see cref="Radius"/>, is the direction (length at most 1, zero inside the
/// dead zone). WASD and the arrow keys give the same direction when no drag runs. A disabled stick
/// reads zero and hides its knob. The last one created is <see cref="Instance"/>.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class Joystick : Behaviour
{
    static Joystick() => StaticReset.Register(static () => Instance = null);

    /// <summary>Drag distance for full deflection, in pixels of a 1080-pixel short screen side.</summary>
    public float Radius { get; set; } = 150f;

    /// <summary>Deflection below this fraction reads as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Where the idle stick is drawn, as a fraction of the screen (bottom-left origin).</summary>
    public Vector2 RestPosition { get; set; } = new(0.5f, 0.18f);

    /// <summary>
    /// Where the stick is drawn among the screen's canvases: over those of a lower or equal sorting
    /// order (the HUD and its windows), under the rest (a loading screen, a curtain).
    /// </summary>
    public int SortingOrder { get; set; } = 500;

    public static Joystick? Instance { get; private set; }

    private Vector2 _direction;
    private bool _enabledInput = true;

    public bool IsEnabled => _enabledInput;

    /// <summary>The stick's input vector: x right, y up (forward).</summary>
    public Vector2 Direction => _enabledInput && IsActiveAndEnabled ? _direction : Vector2.Zero;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    public bool IsDragging { get; private set; }

    /// <summary>Pixels, bottom-left origin: where the current drag began (or the rest position when idle).</summary>
    public Vector2 Origin => IsDragging ? _dragOrigin : new Vector2(RestPosition.X * Screen.Width, RestPosition.Y * Screen.Height);

    /// <summary>Pixels, bottom-left origin: the knob's centre.</summary>
    public Vector2 KnobPosition => Origin + Direction * RadiusPixels;

    public bool IsKnobVisible => _enabledInput && IsActiveAndEnabled;

    public float RadiusPixels => Radius * MathF.Max(1f, MathF.Min(Screen.Width, Screen.Height)) / 1080f;

    private Vector2 _dragOrigin;

    public void Enable(bool enabled = true)
    {
        _enabledInput = enabled;
        if (!enabled)
        {
            IsDragging = false;
            _direction = Vector2.Zero;
        }
    }

    public void Disable() => Enable(false);

    protected internal override void Awake()
    {
        Instance = this;
        UiSystem.EnsureCreated(GameHost.Current);
    }

    protected internal override void Update()
    {
        var host = GameHost.Current;
        var input = host.GetSystem<InputSystem>();
        if (!_enabledInput)
        {
            _direction = Vector2.Zero;
            return;
        }
        if (input.GetPointerDown(0) && !host.GetSystem<UiSystem>().PressStartedOnUi)
        {
            IsDragging = true;
            _dragOrigin = input.PointerPosition;
        }
        if (IsDragging && !input.GetPointer(0))
            IsDragging = false;

        if (IsDragging)
        {
            _direction = Shape((input.PointerPosition - _dragOrigin) / RadiusPixels);
            return;
        }
        var keys = Vector2.Zero;
        if (input.GetKey(KeyCode.D) || input.GetKey(KeyCode.RightArrow))
            keys.X += 1f;
        if (input.GetKey(KeyCode.A) || input.GetKey(KeyCode.LeftArrow))
            keys.X -= 1f;
        if (input.GetKey(KeyCode.W) || input.GetKey(KeyCode.UpArrow))
            keys.Y += 1f;
        if (input.GetKey(KeyCode.S) || input.GetKey(KeyCode.DownArrow))
            keys.Y -= 1f;
        _direction = Shape(keys);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _direction = Vector2.Zero;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private Vector2 Shape(Vector2 raw)
    {
        var length = raw.Length();
        if (length <= DeadZone || length < 1e-6f)
            return Vector2.Zero;
        return length > 1f ? raw / length : raw;
    }
}
