/*
 * Draw3D copies the camera's axes and position into fields, gathers the frame's effects into an
 * alpha list and an additive list, and draws each list through its own quad batch. DrawItem picks
 * the drawing by item type, and the particle, line, trail and glow code all end in Quad or Ribbon,
 * which write to whichever batch _quads points at. Those helpers therefore depend on Draw3D having
 * set the camera fields and _quads first. Draw2D stands apart: it reads the systems and labels
 * again and draws straight to the screen.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Raylib_cs;
using GameColor = Engine.Core.Color;

namespace Desktop.Rendering;

/// <summary>
/// Particles as camera-facing sprites, lines and trails as ribbons, and a glow around point
/// lights; alpha-blended items sorted back to front, additive ones after them. Screen-space
/// particles and world-space labels are drawn over the 3D picture.
/// </summary>
internal sealed class EffectsPass : IDrawPass, IDisposable
{
    private readonly Texture2D _soft;
    private readonly QuadBatch _alphaQuads;
    private readonly QuadBatch _additiveQuads;
    /// <summary>
    /// The batch that Quad and Ribbon write to; Draw3D switches it before each list so that the
    /// item drawing need not know its blend mode.
    /// </summary>
    private QuadBatch _quads;
    /// <summary>
    /// Distance is squared, which sorts the same way and saves the root.
    /// </summary>
    private readonly List<(float Distance, object Item)> _alpha = new();
    private readonly List<object> _additive = new();
    private Vector3 _viewPosition;
    private Vector3 _camRight;
    private Vector3 _camUp;
    private Vector3 _camForward;
    private float _time;

    public int DrawOrder => 10;

    /// <summary>
    /// Needs an open window, since loading a texture requires a GL context.
    /// </summary>
    public EffectsPass()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        _alphaQuads = new QuadBatch(_soft);
        _additiveQuads = new QuadBatch(_soft);
        _quads = _alphaQuads;
        // The sort's code for this element type is compiled now rather than in the first busy frame
        // (a short list and a long one take different paths).
        for (var i = 0; i < 40; i++)
            _alpha.Add(((i * 7919) % 40, this));
        _alpha.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // The warm-up entries hold this pass itself, which DrawItem has no case for; they only
        // serve the sort.
        _alpha.Clear();
    }

    public void Draw3D(GameHost host, RenderContext context)
    {
        var camera = context.GameCamera;
        if (camera is null)
            return;
        _viewPosition = context.ViewPosition;
        _camRight = camera.Transform.Right;
        _camUp = camera.Transform.Up;
        _camForward = camera.Transform.Forward;
        _time = Engine.Core.Time.UnscaledTime;
        Collect(host);
        if (_alpha.Count == 0 && _additive.Count == 0)
            return;

        _alpha.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Raylib batches its own drawing, so what is pending must go out before the culling and
        // depth state changes, or it would be drawn with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth is still tested but not written: solid things hide effects, while one translucent
        // quad does not cut out another behind it.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _quads = _alphaQuads;
        for (var i = 0; i < _alpha.Count; i++)
            DrawItem(_alpha[i].Item);
        // Flushed before the blend mode ends, so the quads are drawn with the mode they were
        // collected for.
        _alphaQuads.Flush();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        _quads = _additiveQuads;
        // No sort is needed here, because adding light gives the same sum in either order.
        for (var i = 0; i < _additive.Count; i++)
            DrawItem(_additive[i]);
        _additiveQuads.Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
        DrawScreenParticles(host, context);
        DrawLabels(host, context);
    }

    // ---- collection -----------------------------------------------------------------------

    private void Collect(GameHost host)
    {
        _alpha.Clear();
        _additive.Clear();
        var systems = host.GetSystem<EffectsSystem>().ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || ps.SimulationSpace == ParticleSystemSimulationSpace.Screen)
                continue;
            // Empty systems are skipped, and screen-space ones are left to Draw2D.
            Add(ps, ps.Transform.Position, ps.Blend);
        }
        var lines = host.GetSystem<ComponentRegistry<LineRenderer>>().Items;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.PositionCount < 2 || !line.GameObject.ActiveInHierarchy)
                continue;
            // The whole line sorts as one item, by the midpoint between its first and last points.
            Add(line, (line.GetWorldPosition(0) + line.GetWorldPosition(line.PositionCount - 1)) * 0.5f, line.Blend);
        }
        // One stored point is enough for a trail, where a line needs two: DrawTrail adds the
        // object's present position as the last point.
        var trails = host.GetSystem<EffectsSystem>().Trails;
        for (var i = 0; i < trails.Count; i++)
            if (trails[i].PositionCount > 0)
                Add(trails[i], trails[i].Transform.Position, trails[i].Blend);
        var lights = host.GetSystem<ComponentRegistry<Light>>().Items;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Point && lights[i].GameObject.ActiveInHierarchy && lights[i].Intensity > 0f)
                _additive.Add(lights[i]);
    }

    private void Add(object item, Vector3 position, ParticleBlend blend)
    {
        if (blend == ParticleBlend.Additive)
            _additive.Add(item);
        else
            _alpha.Add((Vector3.DistanceSquared(position, _viewPosition), item));
    }

    private void DrawItem(object item)
    {
        switch (item)
        {
            case ParticleSystem ps:
                DrawParticles(ps);
                break;
            case LineRenderer line:
                DrawLine(line);
                break;
            case TrailRenderer trail:
                DrawTrail(trail);
                break;
            case Light light:
                // Range counts up to 12 and intensity up to 2, so the glow is at most 12 across. A
                // light of range 10 and intensity 1 gives 10 * 0.5 * 1 = 5 across, with alpha
                // 0.35.
                var size = MathF.Min(light.Range, 12f) * 0.5f * MathF.Min(light.Intensity, 2f);
                var glow = light.Color.WithAlpha(0.35f * MathF.Min(light.Intensity, 1.5f));
                Quad(light.Transform.Position, _camRight * size * 0.5f, _camUp * size * 0.5f, glow);
                break;
        }
    }

    // ---- particles ------------------------------------------------------------------------

    private void DrawParticles(ParticleSystem ps)
    {
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var center = ps.WorldPosition(p);
            var half = ps.EvaluateSize(p) * 0.5f;
            var color = ps.EvaluateColor(p);
            if (half <= 0f || color.A <= 0.003f)
                continue;
            switch (ps.RenderMode)
            {
                case ParticleRenderMode.Stretched:
                {
                    var v = ps.WorldVelocity(p);
                    var speed = v.Length();
                    // A particle almost at rest has no usable direction to stretch along, so it is
                    // drawn as a plain camera-facing sprite.
                    if (speed < 1e-3f)
                        goto default;
                    var axis = v / speed;
                    // At right angles to both the motion and the line of sight, so the streak
                    // turns its broad side to the viewer. When the particle flies straight along
                    // the line of sight the product vanishes, and the camera's right axis stands
                    // in.
                    var side = Vector3.Cross(axis, center - _viewPosition);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : _camRight;
                    // Half the length is the half size plus a share of the speed: half 0.1, speed
                    // 4 and LengthScale 0.1 give 0.5, a streak 1 long and 0.2 wide.
                    Quad(center, side * half, axis * (half + speed * ps.LengthScale), color);
                    break;
                }
                case ParticleRenderMode.Horizontal:
                    // Lies flat in the XZ plane, whichever way the camera looks.
                    Quad(center, new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), color);
                    break;
                default:
                    Quad(center, _camRight * half, _camUp * half, color);
                    break;
            }
        }
    }

    /// <summary>A soft sprite: centre ± right ± up, in game space.</summary>
    private void Quad(Vector3 c, Vector3 right, Vector3 up, GameColor color)
    {
        var packed = Pack(color);
        _quads.BeginQuad();
        _quads.Vertex(SpaceConversion.ToRaylib(c - right - up), 0f, 0f, packed);
        _quads.Vertex(SpaceConversion.ToRaylib(c - right + up), 0f, 1f, packed);
        _quads.Vertex(SpaceConversion.ToRaylib(c + right + up), 1f, 1f, packed);
        _quads.Vertex(SpaceConversion.ToRaylib(c + right - up), 1f, 0f, packed);
    }

    // ---- ribbons --------------------------------------------------------------------------

    private void DrawLine(LineRenderer line)
    {
        var n = line.PositionCount;
        // A loop has one segment more, from the last point back to the first: four points make 4
        // segments, or 3 when open.
        var segments = line.Loop ? n : n - 1;
        var jag = line.Jaggedness > 0f ? Math.Max(1, line.JagSegments) : 1;
        var total = segments * jag;
        var glow = line.Blend == ParticleBlend.Additive;
        // The time is cut to whole ticks, so a jagged shape holds for 1 / JagRate seconds and then
        // jumps: at rate 10, time 2.35 gives tick 23. A rate of zero keeps one shape, and the
        // instance id sets lines apart.
        var seed = (uint)line.InstanceId * 2654435761u + (uint)(line.JagRate > 0f ? _time * line.JagRate : 0f) * 40503u;
        var previous = line.GetWorldPosition(0);
        var step = 0;
        for (var s = 0; s < segments; s++)
        {
            var a = line.GetWorldPosition(s);
            var b = line.GetWorldPosition((s + 1) % n);
            var dir = b - a;
            var across = Vector3.Cross(dir, a - _viewPosition);
            across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : _camUp;
            for (var k = 1; k <= jag; k++, step++)
            {
                var point = Vector3.Lerp(a, b, k / (float)jag);
                // Only the points inside a segment are displaced; the last one lands on b, so the
                // line still passes through its given positions.
                if (k < jag)
                {
                    // Hash gives 0 up to 1, stretched here to -1 up to 1. The offset reaches
                    // Jaggedness sideways and half of that along the camera's up axis.
                    var r = Hash(seed + (uint)(step * 7919)) * 2f - 1f;
                    var r2 = Hash(seed + (uint)(step * 104729)) * 2f - 1f;
                    point += (across * r + _camUp * r2 * 0.5f) * line.Jaggedness;
                }
                // Width and colour follow the count of pieces, not the length: with 2 segments of
                // 4 pieces, step 3 runs from 3/8 to 4/8.
                var t0 = step / (float)total;
                var t1 = (step + 1) / (float)total;
                var c0 = line.ColorGradient.Evaluate(t0);
                var c1 = line.ColorGradient.Evaluate(t1);
                // Additive lines get a halo: a ribbon three times as wide at 30% alpha, in
                // addition to the core.
                if (glow)
                    Ribbon(previous, point, line.WidthAt(t0) * 3f, line.WidthAt(t1) * 3f, c0.WithAlpha(c0.A * 0.3f), c1.WithAlpha(c1.A * 0.3f));
                Ribbon(previous, point, line.WidthAt(t0), line.WidthAt(t1), c0, c1);
                previous = point;
            }
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var n = trail.PositionCount;
        var previous = trail.GetPosition(0);
        // Runs one past the stored points: the last ribbon joins the final stored point to the
        // object's present position at age 0, so the trail stays attached between samples. Age 0
        // takes the start width and colour, age 1 the end ones.
        for (var i = 1; i <= n; i++)
        {
            var point = i < n ? trail.GetPosition(i) : trail.Transform.Position;
            var a0 = trail.GetAge(i - 1);
            var a1 = i < n ? trail.GetAge(i) : 0f;
            Ribbon(previous, point,
                Mathf.LerpUnclamped(trail.StartWidth, trail.EndWidth, a0) * trail.WidthMultiplier,
                Mathf.LerpUnclamped(trail.StartWidth, trail.EndWidth, a1) * trail.WidthMultiplier,
                GameColor.Lerp(trail.StartColor, trail.EndColor, a0), GameColor.Lerp(trail.StartColor, trail.EndColor, a1));
            previous = point;
        }
    }

    /// <summary>A camera-facing strip from a to b; soft across its width.</summary>
    private void Ribbon(Vector3 a, Vector3 b, float widthA, float widthB, GameColor colorA, GameColor colorB)
    {
        var dir = b - a;
        if (dir.LengthSquared() < 1e-10f)
            return;
        var side = Vector3.Cross(dir, (a + b) * 0.5f - _viewPosition);
        // A strip seen exactly end-on has no sideways direction to widen in, so it is dropped.
        if (side.LengthSquared() < 1e-10f)
            return;
        side = Vector3.Normalize(side);
        var packedA = Pack(colorA);
        var packedB = Pack(colorB);
        _quads.BeginQuad();
        // U stays at 0.5 while V runs from 0 to 1 across the strip, so only the middle column of
        // the round sprite is used: it fades towards both edges but not along the length, and
        // joined ribbons show no dark gaps.
        _quads.Vertex(SpaceConversion.ToRaylib(a - side * (widthA * 0.5f)), 0.5f, 0f, packedA);
        _quads.Vertex(SpaceConversion.ToRaylib(a + side * (widthA * 0.5f)), 0.5f, 1f, packedA);
        _quads.Vertex(SpaceConversion.ToRaylib(b + side * (widthB * 0.5f)), 0.5f, 1f, packedB);
        _quads.Vertex(SpaceConversion.ToRaylib(b - side * (widthB * 0.5f)), 0.5f, 0f, packedB);
    }

    // ---- screen space ---------------------------------------------------------------------

    private void DrawScreenParticles(GameHost host, RenderContext context)
    {
        var systems = host.GetSystem<EffectsSystem>().ParticleSystems;
        var source = new Rectangle(0, 0, _soft.Width, _soft.Height);
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.SimulationSpace != ParticleSystemSimulationSpace.Screen || ps.ParticleCount == 0)
                continue;
            Raylib.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in ps.Particles)
            {
                var size = ps.EvaluateSize(p);
                // Screen space is bottom-left origin like the game's; raylib draws from the top.
                var dest = new Rectangle(p.Position.X - size * 0.5f, context.ScreenHeight - p.Position.Y - size * 0.5f, size, size);
                // The sprite is centred on the particle: size 20 at (100, 50) on a screen 600 high
                // fills the rectangle whose top-left corner is (90, 540).
                Raylib.DrawTexturePro(_soft, source, dest, Vector2.Zero, 0f, MeshPass.ToRaylib(ps.EvaluateColor(p)));
            }
            Raylib.EndBlendMode();
        }
    }

    private static void DrawLabels(GameHost host, RenderContext context)
    {
        var labels = host.GetSystem<ComponentRegistry<TextLabel>>().Items;
        if (labels.Count == 0 || context.GameCamera is not { } camera)
            return;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || !label.GameObject.ActiveInHierarchy || label.Color.A <= 0.01f)
                continue;
            var position = label.Transform.Position;
            // Depth is measured along the view direction, not as straight distance. Labels nearer
            // than the near plane or behind the camera are skipped, which also keeps the division
            // below away from zero when that plane is positive.
            var depth = Vector3.Dot(position - context.ViewPosition, camera.Transform.Forward);
            if (depth < camera.NearClipPlane)
                continue;
            var screen = Raylib.GetWorldToScreen(SpaceConversion.ToRaylib(position), context.Camera);
            // The view is 2 * depth * tan high at this depth, so the label takes its share of the
            // screen: size 1 at depth 10 with a 60 degree field on 1080 rows gives 93 pixels. The
            // clamp keeps far labels readable and near ones bounded.
            var pixels = (int)Math.Clamp(label.Size / (2f * depth * tan) * context.ScreenHeight, 6f, 200f);
            var width = Raylib.MeasureText(label.Text, pixels);
            var x = (int)screen.X - width / 2;
            var y = (int)screen.Y - pixels / 2;
            var color = MeshPass.ToRaylib(label.Color);
            if (label.Outline)
            {
                var shadow = new Raylib_cs.Color(0, 0, 0, (int)color.A * 3 / 4);
                // The outline is four copies shifted by about a fourteenth of the text height, at
                // least one pixel, and drawn first so that the text covers them.
                var o = Math.Max(1, pixels / 14);
                Raylib.DrawText(label.Text, x - o, y, pixels, shadow);
                Raylib.DrawText(label.Text, x + o, y, pixels, shadow);
                Raylib.DrawText(label.Text, x, y - o, pixels, shadow);
                Raylib.DrawText(label.Text, x, y + o, pixels, shadow);
            }
            Raylib.DrawText(label.Text, x, y, pixels, color);
        }
    }

    // ---- helpers --------------------------------------------------------------------------

    private static uint Pack(GameColor c) => QuadBatch.Pack(MeshPass.ToRaylib(c));

    /// <summary>
    /// Mixes the bits so that nearby seeds give unlike results, yet the same seed gives the same
    /// value, which keeps a jagged line still within one tick. The top 24 bits divided by 2^24 fit
    /// a float exactly, so the result stays below 1.
    /// </summary>
    private static float Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352dU;
        x ^= x >> 15;
        x *= 0x846ca68bU;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>
    /// The batches go before the texture they were built on.
    /// </summary>
    public void Dispose()
    {
        _alphaQuads.Dispose();
        _additiveQuads.Dispose();
        Raylib.UnloadTexture(_soft);
    }
}
