using Hostkit;

namespace Weftron.Stats;

/// <summary>
/// A bar graph that scrolls one column at a time. Columns are written into a ring, and the picture is laid out
/// from it with the newest column at the right edge.
/// </summary>
public sealed class GraphRenderer : IDisposable
{
    private const int TickSpacing = 16;
    private const int TickRows = 5;
    private static readonly Color BgColor = new(0.1f, 0.1f, 0.1f, 1);
    private static readonly Color TickColor = new(0.3f, 0.3f, 0.3f, 1);

    private Color[] _columns = [];
    private int _shownVersion = -1;
    private int _version;

    public int ScrollX { get; private set; }
    public float ZoomY { get; private set; }
    public float MinY { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The picture, with row 0 at the bottom of the graph; null after disposal.</summary>
    public PixelTexture? GraphBg { get; private set; }

    public void Init(int width, int height, float minY, float maxY)
    {
        (Width, Height, MinY) = (width, height, minY);
        ZoomY = (height - 2) / (maxY - minY);
        _columns = new Color[width * height];
        Array.Fill(_columns, BgColor);
        GraphBg = new PixelTexture(width, height) { Smooth = false };
    }

    /// <summary>Adds one column with a bar from the zero row to the value.</summary>
    public void AddLine(float value, Color color)
    {
        ScrollX = (ScrollX + 1) % Width;
        var x = (Width + ScrollX - 1) % Width;
        var ticks = ScrollX % TickSpacing == 0;
        for (var row = 0; row < Height; row++)
            this[x, row] = ticks && (row < TickRows || row >= Height - TickRows) ? TickColor : BgColor;

        var zero = (int)MathF.Round(-MinY * ZoomY);
        var bar = Math.Clamp((int)MathF.Round((value - MinY) * ZoomY), 0, Height);
        var (from, to) = value < 0 ? (bar, zero) : (zero, bar);
        for (var row = Math.Max(from, 0); row <= to && row < Height; row++)
            this[x, row] = color;
        _version++;
    }

    /// <summary>The colour of a column and row, as the ring holds them.</summary>
    public Color this[int x, int row]
    {
        get => _columns[row * Width + x];
        private set => _columns[row * Width + x] = value;
    }

    /// <summary>Lays the ring out into the picture, oldest column on the left, if it changed since the last call.</summary>
    public void Render()
    {
        if (GraphBg is not { } texture || _shownVersion == _version)
            return;
        _shownVersion = _version;
        for (var column = 0; column < Width; column++)
        {
            var x = (ScrollX + column) % Width;
            for (var row = 0; row < Height; row++)
                texture[column, Height - 1 - row] = this[x, row];
        }
    }

    public void Dispose() => GraphBg = null;
}
