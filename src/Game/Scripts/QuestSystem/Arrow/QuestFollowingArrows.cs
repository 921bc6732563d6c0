/*
 * Draws a guide trail from a target to the player over the navigation mesh. DrawPathTo stores the
 * target and turns drawing on; Update then calls Draw, which calculates a path, lets BuildPoints
 * spread points along its corners and has PlaceArrow fill each gap between neighbouring points.
 * Arrows that are not needed are hidden and kept for later frames. Awake must run before Draw,
 * since it creates the path object that Draw fills.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace QuestSystem.Arrow;

/// <summary>
/// Lays a trail of arrows on the walkable path between a target and the player, every frame while
/// drawing is on. The path, the point buffer and the arrows are all reused.
/// </summary>
public class QuestFollowingArrows : Behaviour
{
    private const float ZeroLength = 0.00001f;
    /// <summary>
    /// The square of ZeroLength, for comparing squared lengths.
    /// </summary>
    private const float ZeroSqrLength = 1e-10f;

    private Transform? _player;
    private QuestFollowingArrow? _arrow;
    private float _height = 2f;
    private Vector3 _rotOffset;
    private float _minDistanceFromPlayer = 0.5f;
    private float _distanceBetweenArrows = 1f;
    private int _warmupAmount = 30;
    private NavMeshPath? _navigationPath;
    private readonly List<QuestFollowingArrow> _active = new();
    /// <summary>
    /// Grows but does not shrink: entries at or past the count last returned by BuildPoints are
    /// left over from a longer path.
    /// </summary>
    private readonly List<Vector3> _points = new(100);
    private Transform? _target;
    private float _offset;
    private bool _isEnabled;

    public Transform? Player
    {
        get => _player;
        set => _player = value;
    }

    public QuestFollowingArrow? Arrow
    {
        get => _arrow;
        set => _arrow = value;
    }

    public float Height
    {
        get => _height;
        set => _height = value;
    }

    public Vector3 RotOffset
    {
        get => _rotOffset;
        set => _rotOffset = value;
    }

    public float MinDistanceFromPlayer
    {
        get => _minDistanceFromPlayer;
        set => _minDistanceFromPlayer = value;
    }

    public float DistanceBetweenArrows
    {
        get => _distanceBetweenArrows;
        set => _distanceBetweenArrows = value;
    }

    public int WarmupAmount
    {
        get => _warmupAmount;
        set => _warmupAmount = value;
    }

    public bool IsDrawing => _isEnabled;

    /// <summary>Every arrow made so far, in the order the trail uses them.</summary>
    public IReadOnlyList<QuestFollowingArrow> Arrows => _active;

    protected override void Awake()
    {
        if (_arrow is null)
            throw new InvalidOperationException($"QuestFollowingArrows on '{GameObject.Name}' needs its arrow template.");
        // BuildPoints steps forward by this spacing, so zero or less would keep its inner loop
        // from ending.
        if (_distanceBetweenArrows <= 0f)
            throw new InvalidOperationException($"QuestFollowingArrows on '{GameObject.Name}' needs a spacing above 0.");
        _navigationPath = new NavMeshPath();
        for (var i = 0; i < _warmupAmount; i++)
        {
            var arrow = CreateArrow();
            // Warmed-up arrows wait inactive until PlaceArrow first needs them; a trail longer
            // than the warm-up creates more.
            arrow.GameObject.SetActive(false);
        }
    }

    public void SetPlayer(Transform? player) => _player = player;

    public void DrawPathTo(Transform target, float offset = 0f)
    {
        _target = target;
        _offset = offset;
        // Only switches drawing on; the next Update lays the trail. Calling again while drawing
        // moves the trail to the new target.
        _isEnabled = true;
    }

    public void StopDrawing()
    {
        for (var i = 0; i < _active.Count; i++)
            _active[i].Hide();
        _isEnabled = false;
    }

    protected override void Update()
    {
        if (_isEnabled)
            Draw();
    }

    /// <summary>Lays the trail for the current positions of the target and the player.</summary>
    public void Draw()
    {
        if (_player is null || _player.IsDestroyed || _target is null || _target.IsDestroyed)
        {
            HideFrom(0);
            return;
        }
        var player = _player.Position;
        var start = _target.Position;
        // Taking the player's height makes the direction level, so the offset shifts the start
        // sideways and not up or down.
        start.Y = player.Y;
        var toPlayer = player - start;
        var length = toPlayer.Length();
        var direction = length <= ZeroLength ? Vector3.Zero : toPlayer / length;
        // The offset moves the start from the target toward the player: with the target at x 0,
        // the player at x 10 and an offset of 2, the path starts at x 2.
        NavMesh.CalculatePath(start + direction * _offset, player, NavMesh.AllAreas, _navigationPath!);

        var count = _navigationPath!.CornerCount > 0 ? BuildPoints(_navigationPath.Corners) : 0;
        // An arrow needs a point and the one after it, so a single point gives no trail.
        if (count < 2)
        {
            HideFrom(0);
            return;
        }
        for (var k = 0; k <= count - 2; k++)
            PlaceArrow(k, count, player);
        // The trail uses one arrow fewer than it has points: 4 points use arrows 0 to 2 and hide
        // the rest from 3 on.
        HideFrom(count - 1);
    }

    /// <summary>A point every spacing along the corners, the first at the start; returns how many are valid.</summary>
    internal int BuildPoints(IReadOnlyList<Vector3> corners)
    {
        var count = 0;
        // The distance from the current corner to the next point, carried over corners so the
        // spacing holds around bends. With spacing 1 and legs of 2.5 and 2, the first leg gets
        // points at 0, 1 and 2 and leaves 3 - 2.5 = 0.5, so the second gets points at 0.5 and 1.5.
        var carried = 0f;
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            var from = corners[i];
            var leg = corners[i + 1] - from;
            var length = leg.Length();
            // Two equal corners make a leg of length 0, which would divide by zero below; skipping
            // it leaves the carried distance unchanged.
            if (length > 0f)
            {
                var step = leg / length;
                while (carried < length)
                {
                    var point = from + step * carried;
                    point.Y += _height;
                    if (count < _points.Count)
                        _points[count] = point;
                    else
                        _points.Add(point);
                    count++;
                    carried += _distanceBetweenArrows;
                }
            }
            carried -= length;
        }
        return count;
    }

    internal Vector3 PointAt(int index) => _points[index];

    private void PlaceArrow(int k, int count, Vector3 player)
    {
        // Draw asks for arrows in rising order from 0, so a new one, added at the end of _active,
        // lands exactly at index k.
        var arrow = k < _active.Count ? _active[k] : CreateArrow();
        if (!arrow.GameObject.ActiveSelf)
            arrow.GameObject.SetActive(true);
        arrow.Show();

        var point = _points[k];
        var next = _points[k + 1];
        var toNext = next - point;
        var gap = toNext.Length();
        // The arrow stands _minDistanceFromPlayer along the gap, or on the next point when the gap
        // is no longer than that. On a straight path with spacing 1 and a distance of 0.5 it
        // stands halfway.
        var position = gap <= _minDistanceFromPlayer ? next : point + toNext / gap * _minDistanceFromPlayer;
        arrow.Transform.Position = position;

        // The last arrow faces by the player's position, because the last point can lie short of
        // the player.
        var lookTarget = k < count - 2 ? next : player;
        var back = point - lookTarget;
        var backLength = back.Length();
        var v = backLength < ZeroLength ? Vector3.Zero : back / backLength;
        // The offset is added to the direction's components, not applied as angles. The
        // direction's own height is dropped, so a slope does not tilt the arrow.
        var look = new Vector3(v.X + _rotOffset.X, _rotOffset.Y, v.Z + _rotOffset.Z);
        // LookRotation needs a direction; the sum is zero when the offset cancels it, or when both
        // are zero.
        if (look.LengthSquared() < ZeroSqrLength)
            look = new Vector3(0.001f, 0.001f, 0.001f);
        arrow.Transform.Rotation = VectorMath.LookRotation(look, VectorMath.Up);
    }

    private void HideFrom(int index)
    {
        for (var i = index; i < _active.Count; i++)
            _active[i].Hide();
    }

    private QuestFollowingArrow CreateArrow()
    {
        var arrow = Instantiate(_arrow!, Transform);
        _active.Add(arrow);
        return arrow;
    }
}
