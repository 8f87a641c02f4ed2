/*
 * Keeps the scene's effects in one set and writes them as triangles into a shared batch, facing
 * the eye or lying on the ground. Advance moves particles on and lets trails record; the two paint
 * passes then read the result. PaintMarks takes blob shadows and flat trails unsorted, while
 * PaintAirborne sorts the others by depth first. Nothing here flushes the batch, so that is left
 * to the caller.
 */
using System.Numerics;

namespace Hostkit.Desktop;

/// <summary>Turns shadows, trails, particles and billboards into triangles for the batch.</summary>
internal sealed class EffectPainter(FlatBatch batch, TextureStore textures)
{
    // Towards the eye, so that a mark wins against the road however that curves under it.
    private const float MarkPull = 0.25f;

    private static readonly Color ShadowColor = new(0.02f, 0.02f, 0.08f);
    /// <summary>
    /// Comparing b with a puts the greatest depth first, so that nearer effects blend over farther
    /// ones.
    /// </summary>
    private static readonly Comparison<(float Depth, Renderer Effect)> FarthestFirst = (a, b) =>
        b.Depth.CompareTo(a.Depth);

    private readonly HashSet<Renderer> _effects = [];
    private readonly List<(float Depth, Renderer Effect)> _sorted = [];

    public void Add(Renderer effect) => _effects.Add(effect);

    public void Remove(Renderer effect) => _effects.Remove(effect);

    public void Advance(float seconds)
    {
        foreach (var effect in _effects)
        {
            (effect as ParticleEmitter)?.Simulate(seconds);
            (effect as TrailRibbon)?.Record();
        }
    }

    /// <summary>Adds what lies on the ground.</summary>
    public void PaintMarks(in View view, double now)
    {
        // One call serves the whole loop, since neither shadows nor flat trails choose a texture
        // of their own.
        batch.Use(null);
        foreach (var effect in _effects)
        {
            if (effect is BlobShadow shadow)
                Paint(shadow, view);
            else if (effect is TrailRibbon { LiesFlat: true } trail)
                Paint(trail, view, now);
        }
    }

    /// <summary>Adds what hangs in the air, from the back.</summary>
    public void PaintAirborne(in View view, double now)
    {
        _sorted.Clear();
        foreach (var effect in _effects)
        {
            // Emitters without particles and ribbons with fewer than two points have nothing to
            // show and are left out before the sort. The cast in the loop below relies on this
            // filter: what is neither a billboard nor an emitter must be a ribbon.
            if (
                effect
                is Billboard
                    or ParticleEmitter { Particles.Length: > 0 }
                    or TrailRibbon { LiesFlat: false, Points.Length: > 1 }
            )
                _sorted.Add((view.DepthOf(effect.Object.Position), effect));
        }
        _sorted.Sort(FarthestFirst);
        foreach (var (_, effect) in _sorted)
        {
            if (effect is Billboard billboard)
                Paint(billboard, view);
            else if (effect is ParticleEmitter emitter)
                Paint(emitter, view);
            else
                Paint((TrailRibbon)effect, view, now);
        }
    }

    private static uint Ink(Color color, float visibility, bool additive) =>
        FlatVertex.Ink(color.WithAlpha(color.A * visibility), additive);

    /// <summary>
    /// Moving along the line of sight changes a point's depth but not its place in the picture.
    /// </summary>
    private static Vector3 Pulled(Vector3 point, in View view) => point + (view.Eye - point).SafeNormalize() * MarkPull;

    private void UseOrDot(Texture? texture)
    {
        if (texture is null)
            batch.UseDot();
        else
            batch.Use(textures.ForWorld(texture));
    }

    /// <summary>
    /// Right and up are half extents, so the card is twice as long each way. Corners go round from
    /// the upper left, with the texture's v running downwards.
    /// </summary>
    private void Card(Vector3 center, Vector3 right, Vector3 up, uint ink) =>
        batch.Quad(
            new(center - right + up, Vector2.Zero, ink),
            new(center + right + up, Vector2.UnitX, ink),
            new(center + right - up, Vector2.One, ink),
            new(center - right - up, Vector2.UnitY, ink)
        );

    private void Paint(Billboard billboard, in View view)
    {
        var (center, rotation) = Interpolated.DrawnPoseOf(billboard.Object);
        var up = billboard.Upright ? rotation.Rotate(Vector3.UnitY) : view.Up;
        // An upright card keeps its own up axis and only turns about it to face the eye; the
        // others lie parallel to the picture.
        var right = billboard.Upright ? Vector3.Cross(up, center - view.Eye).SafeNormalize() : view.Right;
        var reach = billboard.Size * billboard.Object.Scale.AsVector2() / 2;
        UseOrDot(billboard.Texture);
        Card(
            center,
            right * reach.X,
            up * reach.Y,
            Ink(billboard.Color, view.ClearnessAt(view.DepthOf(center)), billboard.Additive)
        );
    }

    private void Paint(ParticleEmitter emitter, in View view)
    {
        var style = emitter.Style;
        // Particles that follow the emitter are held in its space and need its drawn matrix; the
        // others are already in world space.
        var place = style.FollowsEmitter ? Interpolated.DrawnMatrixOf(emitter.Object) : Matrix4x4.Identity;
        // Card sizes do not pass through the matrix, so the scale is applied by hand, from X alone
        // and without the sign of a mirrored object.
        var scale = MathF.Abs(emitter.Object.Scale.X);
        UseOrDot(style.Texture);
        foreach (ref readonly var particle in emitter.Particles)
        {
            var life = particle.Age / particle.Lifetime;
            var center = Vector3.Transform(particle.Position, place);
            var size = particle.Size * style.SizeOverLife.Evaluate(life) * scale;
            var depth = view.DepthOf(center);
            // One that is about to fill the picture would blind the player and cost more than all the others.
            var visibility = view.ClearnessAt(depth) * Maths.InverseLerp(size * 1.2f, size * 3, depth);
            // By nearness alone, a particle of size 1 is whole at depth 3, half faded at 2.1 and
            // gone at 1.2, where it gets no card.
            if (visibility == 0)
                continue;

            // Only motion across the picture makes a streak; the part towards or away from the eye
            // is projected out.
            var path = Vector3.TransformNormal(particle.Velocity, place).ProjectOnPlane(view.Forward) * style.Streak;
            var (sin, cos) = MathF.SinCos(particle.Angle * Maths.DegreesToRadians);
            // A streak sets the card's direction, and the particle's angle counts only without
            // one: 0 degrees gives the view's up, 90 its left.
            var up = path.LengthSquared() > 1e-8f ? Vector3.Normalize(path) : view.Up * cos - view.Right * sin;
            var color = style.ColorOverLife.Evaluate(life) * particle.Tint;
            // The card is lengthened backwards only: with size 1 and a path of 2, it runs from 0.5
            // ahead of the particle to 2.5 behind it.
            Card(
                center - path / 2,
                Vector3.Cross(up, view.Forward) * size / 2,
                (up * size + path) / 2,
                Ink(color, visibility, style.Additive)
            );
        }
    }

    private void Paint(TrailRibbon trail, in View view, double now)
    {
        // A ribbon in the air has soft edges: the middle row of the dot, drawn out.
        if (!trail.LiesFlat)
            batch.UseDot();
        var points = trail.Points;
        (FlatVertex Left, FlatVertex Right) last = default;
        for (var i = 0; i < points.Length; i++)
        {
            var (position, up, time, startsStroke) = points[i];
            var joinsLast = i > 0 && !startsStroke;
            var next = i + 1 < points.Length && !points[i + 1].StartsStroke ? points[i + 1].Position : position;
            // The direction runs from the previous point to the next, which smooths bends; at the
            // end of a stroke the point itself stands in. For points at 0, 1 and 3 on a line, the
            // middle one uses 3 - 0 and the last 3 - 1.
            var along = next - (joinsLast ? points[i - 1].Position : position);
            var life = (float)(now - time) / trail.Lifetime;
            // A flat trail spreads at right angles to its recorded up, one in the air at right
            // angles to the line of sight, so that its broad side faces the eye.
            var across =
                Vector3.Cross(trail.LiesFlat ? up : view.Eye - position, along).SafeNormalize()
                * trail.Width
                * trail.WidthOverLife.Evaluate(life)
                / 2;
            var ink = Ink(trail.ColorOverLife.Evaluate(life), view.ClearnessAt(view.DepthOf(position)), trail.Additive);
            var left = new FlatVertex(Pulled(position - across, view), new Vector2(0, 0.5f), ink);
            var right = new FlatVertex(Pulled(position + across, view), new Vector2(1, 0.5f), ink);
            if (joinsLast)
                batch.Quad(last.Left, last.Right, right, left);
            // Kept even where a stroke starts, because the next point joins on to this edge.
            last = (left, right);
        }
    }

    private void Paint(BlobShadow shadow, in View view)
    {
        const float probeLift = 1;
        var (position, rotation) = Interpolated.DrawnPoseOf(shadow.Object);
        var size = shadow.Size * new Vector2(shadow.Object.Scale.X, shadow.Object.Scale.Z);
        // The shadow may land as far as its reach from the object, so the bounds are widened
        // before culling, and culling comes before the costlier probes.
        if (!view.Sees(Bounds.Around(position, new Vector3(size.Length() + 2 * shadow.Reach)), throughFog: false))
            return;
        // Without a probe, the shadow lies at the object's own position, square to its own up.
        var (ground, normal) = (position, rotation.Rotate(Vector3.UnitY));
        if (shadow.FindGround is { } probe)
        {
            // Straight down suits a car that tumbles; its own down suits one that drives up a wall or through a loop.
            var up = normal;
            // Both probes start 1 above the object, so that ground slightly higher than its
            // position is still found. The first ends 1.5 below it along its own down, the second
            // at the shadow's reach straight down; if both miss, there is no shadow.
            if (
                !probe(position + up * probeLift, -up, 2.5f * probeLift, out ground, out normal)
                && !probe(
                    position + Vector3.UnitY * probeLift,
                    -Vector3.UnitY,
                    shadow.Reach + probeLift,
                    out ground,
                    out normal
                )
            )
                return;
        }

        // With a reach of 4 and the ground 1 away, lift is 0.25: the shadow keeps 0.75 of its
        // opacity, and its blur is 0.4 of the shorter side.
        var lift = Maths.Clamp01(Vector3.Distance(position, ground) / shadow.Reach);
        var opacity = shadow.Opacity * (1 - lift) * view.ClearnessAt(view.DepthOf(ground));
        var forward = rotation.Rotate(Vector3.UnitZ).ProjectOnPlane(normal).SafeNormalize();
        var blur = MathF.Min(size.X, size.Y) * (0.3f + 0.4f * lift);
        PaintBlob(view, ground, Vector3.Cross(normal, forward), forward, size / 2, blur, opacity);
    }

    /// <summary>A dark core with rounded rings around it that fade out.</summary>
    private void PaintBlob(
        in View view,
        Vector3 center,
        Vector3 right,
        Vector3 forward,
        Vector2 reach,
        float blur,
        float opacity
    )
    {
        const int stepsInCorner = 3;
        // Distances are in blurs from the core's outline. A half side of 1 with a blur of 0.6 has
        // a core of 0.4 and rings at 0.7, 1.06, 1.36 and 1.66.
        ReadOnlySpan<(float Distance, float Darkness)> rings = [(0.5f, 1), (1.1f, 0.72f), (1.6f, 0.2f), (2.1f, 0)];
        // Once lift passes 0.5 the blur exceeds half the shorter side, and the clamp keeps the
        // core from turning inside out.
        var core = Vector2.Max(reach - new Vector2(blur), Vector2.Zero);
        var middle = new FlatVertex(Pulled(center, view), default, Ink(ShadowColor, opacity, false));
        Span<FlatVertex> last = stackalloc FlatVertex[rings.Length];
        Span<FlatVertex> next = stackalloc FlatVertex[rings.Length];
        // Runs to 16 inclusive: the seventeenth spoke falls on the first and closes the outline.
        for (var i = 0; i <= 4 * (stepsInCorner + 1); i++)
        {
            // Each corner has spokes at 0, 30, 60 and 90 degrees of its quarter turn. Spokes 3 and
            // 4 share an angle but belong to different corners, and the straight side lies between
            // them.
            var (corner, step) = Math.DivRem(i, stepsInCorner + 1);
            var (sin, cos) = MathF.SinCos((corner + (float)step / stepsInCorner) * MathF.PI / 2);
            var side = new Vector2(corner is 1 or 2 ? -1 : 1, corner is 2 or 3 ? -1 : 1);
            for (var ring = 0; ring < rings.Length; ring++)
            {
                var point = side * core + new Vector2(cos, sin) * blur * rings[ring].Distance;
                var ink = Ink(ShadowColor, opacity * rings[ring].Darkness, false);
                next[ring] = new FlatVertex(Pulled(center + right * point.X + forward * point.Y, view), default, ink);
                // The first spoke only lays down vertices. After it, the innermost ring closes a
                // fan around the middle, and the outer rings join the ring inside them.
                if (i > 0 && ring == 0)
                    batch.Triangle(middle, last[0], next[0]);
                else if (i > 0)
                    batch.Quad(last[ring - 1], last[ring], next[ring], next[ring - 1]);
            }
            next.CopyTo(last);
        }
    }
}
