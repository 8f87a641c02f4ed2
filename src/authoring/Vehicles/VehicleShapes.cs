/*
 * Describes each car body as data plus a delegate that draws it. Of finds the record by name, and
 * the caller passes a MeshBuilder and the record itself to Build, so a copy with another Paint is
 * drawn in that paint. The drawing methods share one frame, centred on the body with +Z to the
 * front and Y up, and stack boxes that overlap slightly or stand slightly proud of each other.
 * Parts on both sides are given once, for positive X, and mirrored.
 */
using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;

namespace QuarnGame.Authoring.Vehicles;

/// <summary>
/// The silhouette of each vehicle: its shell, cabin and add-ons, its own paint, and the look of its wheels. The shell
/// stays within the collision box, 1.9 by 3.7 metres.
/// </summary>
internal sealed record VehicleShape(
    Color Paint,
    Color Trim,
    Color Rim,
    float TyreWidth,
    Action<MeshBuilder, VehicleShape> Build
)
{
    /// <summary>
    /// Glass, Black and Lamp are the same on each body that uses them, and no repaint touches them.
    /// </summary>
    private static readonly Color Glass = Color.Hex(0x1B2033);
    private static readonly Color Black = Color.Hex(0x10131F);
    private static readonly Color Lamp = Color.Hex(0xFFF4D0);

    /// <summary>
    /// The arguments are paint, trim, rim, tyre width and drawing method. Keys are compared by
    /// exact case, so "Scamp" is not found and gets the fallback. Keep the "scamp" entry: Of falls
    /// back on it and would throw without it. A new body's paint should also be among the repaints
    /// in VehicleLooks, or a repaint may give it its own colour again.
    /// </summary>
    private static readonly Dictionary<string, VehicleShape> Shapes = new(StringComparer.Ordinal)
    {
        // A rounded little hatchback: short bonnet, tall cabin, a roof spoiler.
        ["scamp"] = new(Color.Hex(0xFF3D5A), Color.Hex(0xF4F4F4), Color.Hex(0xC9CED8), 0.32f, Hatch),
        // A boxy van on fat tyres, with a roof rack and a bull bar.
        ["brick"] = new(Color.Hex(0x2E6BFF), Color.Hex(0xFFC92E), Color.Hex(0x3A3F55), 0.42f, Van),
        // A light buggy: an open cage over a narrow tub, and a big rear wing.
        ["wasp"] = new(Color.Hex(0xFFC92E), Color.Hex(0x10131F), Color.Hex(0xFFC92E), 0.3f, Buggy),
        // A raised desert truck: high body, light bar, spare wheel at the back.
        ["dune"] = new(Color.Hex(0xFF8A2B), Color.Hex(0x5A3D26), Color.Hex(0xF4F4F4), 0.44f, Truck),
        // A long, low muscle car with a bonnet scoop and twin stripes.
        ["viper"] = new(Color.Hex(0xA4F51E), Color.Hex(0x10131F), Color.Hex(0x2F3654), 0.36f, Muscle),
        // A flat wedge of a supercar with fins and a glowing tail.
        ["comet"] = new(Color.Hex(0xB05CFF), Color.Hex(0x2BD9FF), Color.Hex(0x2BD9FF), 0.34f, Wedge),
    };

    /// <summary>The shape of a vehicle; one without a shape of its own takes the first.</summary>
    public static VehicleShape Of(string name) => Shapes.GetValueOrDefault(name) ?? Shapes["scamp"];

    /// <summary>
    /// Only names with a shape of their own; Of accepts others too.
    /// </summary>
    public static IEnumerable<string> Names => Shapes.Keys;

    /// <summary>
    /// Z comes before Y here, the reverse of a vector's order. Each lamp spans X 0.42 to 0.82 on
    /// its side, and Z should lie just in front of the nose, or the body hides it.
    /// </summary>
    private static void Lights(MeshBuilder shell, float z, float y) =>
        shell.Mirror(lights => lights.Box(new Vector3(0.62f, y, z), new Vector3(0.4f, 0.12f, 0.05f), Lamp));

    /// <summary>
    /// Takes Z before Y, as Lights does, but Z is negative, just behind the tail.
    /// </summary>
    private static void TailLights(MeshBuilder shell, float z, float y, Color color) =>
        shell.Mirror(lights => lights.Box(new Vector3(0.65f, y, z), new Vector3(0.35f, 0.1f, 0.05f), color));

    /// <summary>
    /// The body ends at Z -1.6, so tail lights centred on -1.62 show. The spoiler is centred on
    /// -1.2 because the roof, at 0.7 of the cabin's length, already ends near -1.02.
    /// </summary>
    private static void Hatch(MeshBuilder shell, VehicleShape shape)
    {
        shell
            .Box(new Vector3(0, -0.05f, 0.1f), new Vector3(1.85f, 0.5f, 3.4f), shape.Paint, top: new(0.94f, 0.9f))
            .Box(new Vector3(0, 0.45f, -0.35f), new Vector3(1.55f, 0.55f, 1.9f), Glass, top: new(0.82f, 0.7f))
            .Box(new Vector3(0, 0.75f, -1.2f), new Vector3(1.4f, 0.08f, 0.35f), shape.Trim)
            .Box(new Vector3(0, -0.2f, 1.8f), new Vector3(1.8f, 0.2f, 0.15f), Black);
        Lights(shell, 1.82f, 0.05f);
        TailLights(shell, -1.62f, 0.05f, Color.Hex(0xFF2B3A));
    }

    /// <summary>
    /// The roof is built up in layers: the body ends at Y 0.6, the black base spans 0.64 to 0.72,
    /// and the trim starts at 0.71, so base and load overlap.
    /// </summary>
    private static void Van(MeshBuilder shell, VehicleShape shape)
    {
        shell
            .Box(new Vector3(0, 0.15f, -0.15f), new Vector3(1.9f, 0.9f, 3.3f), shape.Paint, top: new(0.96f, 0.96f))
            .Box(new Vector3(0, 0.4f, 1.15f), new Vector3(1.75f, 0.4f, 0.35f), Glass)
            .Box(new Vector3(0, 0.68f, -0.3f), new Vector3(1.6f, 0.08f, 2.2f), Black)
            .Box(new Vector3(0, 0.8f, -0.3f), new Vector3(1.3f, 0.18f, 1.6f), shape.Trim)
            .Box(new Vector3(0, -0.15f, 1.78f), new Vector3(1.7f, 0.35f, 0.15f), Color.Hex(0x8A90A0));
        Lights(shell, 1.6f, -0.05f);
        TailLights(shell, -1.82f, 0.2f, Color.Hex(0xFF2B3A));
    }

    private static void Buggy(MeshBuilder shell, VehicleShape shape)
    {
        shell
            .Box(new Vector3(0, -0.1f, 0.1f), new Vector3(1.3f, 0.4f, 3.2f), shape.Paint, top: new(0.85f, 0.9f))
            .Box(new Vector3(0, 0.1f, 1.2f), new Vector3(1.1f, 0.25f, 0.9f), shape.Paint.Shaded(0.8f));
        // The two tubes on each side share the point at Y 0.85, so they meet in a bend. Move it in
        // both, and move the crossbar below as well: its half width of 0.475 just reaches the
        // tubes at X 0.45.
        shell.Mirror(cage =>
            cage.Tube(new Vector3(0.55f, 0.1f, 0.5f), new Vector3(0.45f, 0.85f, -0.2f), 0.05f, shape.Trim)
                .Tube(new Vector3(0.45f, 0.85f, -0.2f), new Vector3(0.55f, 0.1f, -0.9f), 0.05f, shape.Trim)
        );
        // The struts stand at X 0.5 and rise to Y 0.65, right under the wing, whose underside is
        // at 0.66.
        shell
            .Box(new Vector3(0, 0.85f, -0.2f), new Vector3(0.95f, 0.06f, 0.1f), shape.Trim)
            .Box(new Vector3(0, 0.7f, -1.65f), new Vector3(1.8f, 0.08f, 0.5f), shape.Trim)
            .Mirror(wing => wing.Box(new Vector3(0.5f, 0.35f, -1.6f), new Vector3(0.08f, 0.6f, 0.3f), shape.Trim));
        Lights(shell, 1.66f, 0.05f);
    }

    private static void Truck(MeshBuilder shell, VehicleShape shape)
    {
        shell
            .Box(new Vector3(0, 0.1f, 0.2f), new Vector3(1.9f, 0.6f, 3.3f), shape.Paint, top: new(0.95f, 0.92f))
            .Box(new Vector3(0, 0.62f, 0.05f), new Vector3(1.6f, 0.5f, 1.3f), Glass, top: new(0.9f, 0.75f))
            .Box(new Vector3(0, 0.45f, -1.1f), new Vector3(1.7f, 0.1f, 1.1f), shape.Trim)
            .Box(new Vector3(0, 0.92f, 0.3f), new Vector3(1.3f, 0.12f, 0.15f), Black);
        // Four lamps, at -0.45, -0.15, 0.15 and 0.45. The limit is a little over 0.45 because the
        // repeated sum of 0.3 is not exact, and a tight limit could lose the last lamp.
        for (var lamp = -0.45f; lamp <= 0.46f; lamp += 0.3f)
            shell.Box(new Vector3(lamp, 0.98f, 0.38f), new Vector3(0.2f, 0.12f, 0.05f), Lamp);
        // The spare wheel lies across the car like the others. Its radius of 0.3 puts its near
        // edge at Z -1.48, just behind the body's end at -1.45.
        shell.Tube(new Vector3(-0.15f, 0.2f, -1.78f), new Vector3(0.15f, 0.2f, -1.78f), 0.3f, Black, sides: 8);
        Lights(shell, 1.86f, 0.15f);
    }

    private static void Muscle(MeshBuilder shell, VehicleShape shape)
    {
        shell
            .Box(new Vector3(0, -0.1f, 0), new Vector3(1.9f, 0.42f, 3.7f), shape.Paint, top: new(0.97f, 0.95f))
            .Box(new Vector3(0, 0.28f, -0.55f), new Vector3(1.5f, 0.38f, 1.4f), Glass, top: new(0.78f, 0.55f))
            .Box(new Vector3(0, 0.2f, 0.9f), new Vector3(0.6f, 0.18f, 0.8f), Black, top: new(0.8f, 0.6f))
            .Box(new Vector3(0, 0.25f, -1.72f), new Vector3(1.75f, 0.08f, 0.3f), Black);
        // The body's top is at Y 0.11 and the stripes span 0.115 to 0.125, so they lie on the
        // paint rather than in it. They run on through the cabin, which hides their middle.
        shell.Mirror(stripe =>
            stripe.Box(new Vector3(0.32f, 0.12f, 0.2f), new Vector3(0.18f, 0.01f, 3.3f), shape.Trim)
        );
        Lights(shell, 1.86f, -0.02f);
        TailLights(shell, -1.86f, -0.02f, Color.Hex(0xFF2B3A));
    }

    private static void Wedge(MeshBuilder shell, VehicleShape shape)
    {
        // The fins rise to Y 0.5 and the wing spans 0.45 to 0.51, so it rests on them; its half
        // width of 0.85 just covers their outer faces at 0.84. The strip of trim across the tail
        // takes the place of TailLights, and at Z -1.66 it stands just out of the body's end at
        // -1.65.
        shell
            .Box(new Vector3(0, -0.15f, 0.1f), new Vector3(1.9f, 0.32f, 3.5f), shape.Paint, top: new(0.9f, 0.96f))
            .Box(new Vector3(0, 0.12f, -0.3f), new Vector3(1.3f, 0.3f, 1.5f), Glass, top: new(0.6f, 0.4f))
            .Mirror(fin => fin.Box(new Vector3(0.8f, 0.25f, -1.5f), new Vector3(0.08f, 0.5f, 0.6f), shape.Paint))
            .Box(new Vector3(0, 0.48f, -1.55f), new Vector3(1.7f, 0.06f, 0.45f), shape.Paint.Shaded(0.7f))
            .Box(new Vector3(0, 0, -1.66f), new Vector3(1.6f, 0.08f, 0.05f), shape.Trim);
        Lights(shell, 1.86f, -0.12f);
    }
}
