using System.Numerics;
using Engine.Controls;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lays out every canvas (applying layout groups and button states), keeps the ordered list of
/// graphics to draw, and routes the pointer: a press goes to the topmost hittable graphic (canvas
/// sort order, then tree order) and the first handler at or above it; a release over the same
/// handler is one click.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Canvas> _canvases = new(8);
    private GameObject? _pressTarget;
    private int _refreshedFrame = -1;

    public override int Order => -900;

    /// <summary>The current host's UI.</summary>
    public static UiSystem Current => GameHost.Current.GetSystem<UiSystem>();

    /// <summary>Graphics in drawing order (bottom first) from the last refresh.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _items;

    /// <summary>Set by a host that knows about notches; null means the whole screen.</summary>
    public Rect? SafeAreaOverride { get; set; }

    /// <summary>True when the pointer's current press began on a hittable graphic (the joystick ignores such drags).</summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>Creates the input and UI systems (in that order, outside any frame phase) if they do not exist.</summary>
    public static UiSystem EnsureCreated(GameHost host)
    {
        host.GetSystem<InputSystem>();
        return host.GetSystem<UiSystem>();
    }

    protected internal override void EarlyUpdate()
    {
        Refresh();
        Route(Host.GetSystem<InputSystem>());
    }

    /// <summary>Recomputes the layout and the draw list now.</summary>
    public void Refresh()
    {
        _refreshedFrame = Host.Clock.FrameCount;
        _items.Clear();
        CollectCanvases();
        foreach (var canvas in _canvases)
        {
            var rect = canvas.RectTransform;
            canvas.GetRootFrame(rect, out var origin, out var scale, out var size);
            if (!canvas.IsVisible)
                continue;
            Visit(canvas, rect, origin, scale, size, 1f, true, true);
        }
    }

    /// <summary>Refreshes unless this frame already did (for renderers).</summary>
    public void RefreshIfStale()
    {
        if (_refreshedFrame != Host.Clock.FrameCount || _items.Count == 0)
            Refresh();
    }

    /// <summary>The topmost hittable graphic under <paramref name="screenPoint"/> (pixels, bottom-left origin), from the last refresh.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.IsHittable && item.ScreenRect.Contains(screenPoint) && !item.Graphic.IsDestroyed)
                return item.Graphic;
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// True when a plain, fully opaque image of the last refresh covers the whole screen of
    /// <paramref name="width"/> by <paramref name="height"/> pixels (a loading screen or a closed
    /// curtain): nothing under the UI can show, so a renderer may leave the world undrawn. Its alpha is
    /// read as it stands now, so a fade begun since the refresh lets the world show at once.
    /// </summary>
    public bool CoversScreen(float width, float height)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic is not Image { ActiveSprite: null, Type: ImageType.Simple } image || !image.IsDrawn)
                continue;
            var r = item.ScreenRect;
            if (r.X > 0f || r.Y > 0f || r.XMax < width || r.YMax < height)
                continue;
            if (image.Color.A * image.StateTint.A * GroupAlpha(image.Transform) >= 0.999f)
                return true;
        }
        return false;
    }

    /// <summary>False when an enabled canvas group at or above <paramref name="transform"/> is not interactable.</summary>
    public static bool GroupsAllowInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                return true;
        }
        return true;
    }

    /// <summary>Product of the enabled canvas-group alphas at and above <paramref name="transform"/>.</summary>
    public static float GroupAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups)
                break;
        }
        return alpha;
    }

    private void Route(InputSystem input)
    {
        var position = input.PointerPosition;
        if (input.GetPointerDown(0))
        {
            var hit = Raycast(position);
            PressStartedOnUi = hit is not null;
            _pressTarget = hit is null ? null : FindHandlerObject(hit.GameObject);
            if (_pressTarget is not null)
                Send(_pressTarget, HandlerKind.Down, new PointerEventData(position, 0));
        }
        if (input.GetPointerUp(0))
        {
            var pressed = _pressTarget;
            _pressTarget = null;
            if (pressed is null || pressed.IsDestroyed)
                return;
            var data = new PointerEventData(position, 0);
            Send(pressed, HandlerKind.Up, data);
            var hit = Raycast(position);
            var released = hit is null ? null : FindHandlerObject(hit.GameObject);
            if (ReferenceEquals(released, pressed) && pressed.ActiveInHierarchy)
                Send(pressed, HandlerKind.Click, data);
        }
    }

    private enum HandlerKind
    {
        Down,
        Up,
        Click,
    }

    private static GameObject? FindHandlerObject(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler && c is Behaviour { Enabled: true })
                    return t.GameObject;
            }
        }
        return null;
    }

    private static void Send(GameObject target, HandlerKind kind, PointerEventData data)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c is Behaviour { Enabled: false })
                continue;
            try
            {
                switch (kind)
                {
                    case HandlerKind.Down when c is IPointerDownHandler down:
                        down.OnPointerDown(data);
                        break;
                    case HandlerKind.Up when c is IPointerUpHandler up:
                        up.OnPointerUp(data);
                        break;
                    case HandlerKind.Click when c is IPointerClickHandler click:
                        click.OnPointerClick(data);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"A pointer handler on '{target.Name}' failed: {e}");
            }
            // A handler may have destroyed or changed the object's components.
            if (i >= components.Count)
                break;
        }
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var all = Host.GetSystem<ComponentRegistry<Canvas>>().Items;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy || HasCanvasAbove(canvas))
                continue;
            // World canvases sit in the picture, under every screen canvas; then stable by sort order,
            // so later canvases of equal order draw on top.
            var j = _canvases.Count;
            while (j > 0 && DrawsAbove(_canvases[j - 1], canvas))
                j--;
            _canvases.Insert(j, canvas);
        }
    }

    private static bool DrawsAbove(Canvas a, Canvas b)
    {
        var aWorld = a.RenderMode == RenderMode.WorldSpace;
        var bWorld = b.RenderMode == RenderMode.WorldSpace;
        if (aWorld != bWorld)
            return bWorld;
        return a.SortingOrder > b.SortingOrder;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                return true;
        return false;
    }

    private void Visit(Canvas canvas, RectTransform rect, Vector2 origin, Vector2 scale, Vector2 size, float alpha, bool interactable, bool blocks)
    {
        var go = rect.GameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }
        var layout = go.GetComponent<LayoutGroup>();
        if (layout is { Enabled: true })
            layout.Arrange(size);
        go.GetComponent<Button>()?.RefreshVisual(interactable);
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: true })
        {
            var screen = RectTransform.ToScreen(origin, scale, size, rect.Pivot);
            _items.Add(new UiDrawItem(graphic, canvas, screen, scale, alpha, blocks && graphic.RaycastTarget));
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
                continue;
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null)
                continue;
            childRect.ComputeChild(origin, scale, size, rect.Pivot, out var co, out var cs, out var csize);
            Visit(canvas, childRect, co, cs, csize, alpha, interactable, blocks);
        }
    }
}
