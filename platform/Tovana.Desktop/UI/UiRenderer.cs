using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tovana.Desktop.Rendering;
using Tovana.Desktop.Text;
using Tovana.Engine;
using Tovana.Engine.Drawing;
using Color = Tovana.Engine.Maths.Color;
using Image = Tovana.Engine.UI.Image;

namespace Tovana.Desktop.UI;

/// <summary>
/// Draws the engine's canvases in screen space at the window's current size, after the 3D scene: images (sprite
/// or texture, tint, 9-slicing, horizontal, vertical and radial fill), raw images and texts, in the order
/// <see cref="UiSystem.Collect"/> gives (canvas sorting order, then hierarchy), each faded by the canvas groups
/// above it. Geometry comes from <see cref="ImageGeometry"/> and <see cref="TextLayout"/>; this class only
/// transforms and submits it. Textures go through the shared <see cref="GpuTextureCache"/> (uploaded once, again
/// when their version changes). Call on the window's thread between BeginDrawing and EndDrawing.
/// </summary>
public sealed class UiRenderer
{
    private const int VerticesPerChunk = 3 * 1000;

    private readonly GpuTextureCache m_Textures;
    private readonly FontLibrary m_Fonts;
    private readonly List<UiDrawItem> m_Items = new();
    private readonly List<UiVertex> m_Vertices = new();
    private readonly Measurer m_Measurer;

    // Each label's last layout, reused while its text, size and rectangle stay the same; held no longer than the label.
    private readonly ConditionalWeakTable<Tovana.Engine.UI.Text, CachedLayout> m_Layouts = new();

    public UiRenderer(GpuTextureCache textures, FontLibrary fonts)
    {
        m_Textures = textures ?? throw new ArgumentNullException(nameof(textures));
        m_Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        m_Measurer = new Measurer(fonts);
    }

    /// <summary>Graphics drawn by the last <see cref="Draw(Tovana.Engine.GameEngine)"/>.</summary>
    public int LastGraphicCount { get; private set; }

    /// <summary>Triangles submitted by the last draw (text glyphs count two each).</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Draws every live canvas at the window's current size.</summary>
    public void Draw(Tovana.Engine.GameEngine engine) => Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Draw(Tovana.Engine.GameEngine engine, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        LastGraphicCount = 0;
        LastTriangleCount = 0;
        var ui = engine.FindSystem<UiSystem>();
        if (ui is null || ui.Canvases.Count == 0)
        {
            return;
        }
        ui.Collect(m_Items, width, height);
        if (m_Items.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        foreach (var item in m_Items)
        {
            var graphic = item.Graphic;
            var color = graphic.drawColor;
            color.a *= item.GroupAlpha;
            if (color.a <= 0.002f)
            {
                continue;
            }
            var toWindow = item.ToScreen * flip;
            switch (graphic)
            {
                case Image image:
                    m_Vertices.Clear();
                    ImageGeometry.Build(image, item.Rect, item.Canvas.referencePixelsPerUnit, m_Vertices);
                    Submit(m_Vertices, TextureId(image.mainTexture), color, toWindow);
                    break;
                case RawImage raw:
                    m_Vertices.Clear();
                    ImageGeometry.AddQuad(item.Rect, raw.uvRect, m_Vertices);
                    Submit(m_Vertices, TextureId(raw.texture), color, toWindow);
                    break;
                case Tovana.Engine.UI.Text label:
                    DrawText(label, item.Rect, color, toWindow);
                    break;
                default:
                    continue;
            }
            LastGraphicCount++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private uint TextureId(Tovana.Engine.Rendering.Texture2D? texture) => texture is null ? Rlgl.GetTextureIdDefault() : m_Textures.Get(texture);

    private void Submit(List<UiVertex> vertices, uint texture, Color color, Matrix3x2 toWindow)
    {
        if (vertices.Count == 0)
        {
            return;
        }
        var c = RaylibColor.From(color);
        // Quads mode with each triangle's last corner repeated: Rlgl keeps a texture bound only across draws of
        // the mode it batches by default, as Raylib's own shape drawing does.
        for (var start = 0; start < vertices.Count; start += VerticesPerChunk)
        {
            var count = Math.Min(VerticesPerChunk, vertices.Count - start);
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i + 2 < start + count; i += 3)
            {
                Emit(vertices[i], c, toWindow);
                Emit(vertices[i + 1], c, toWindow);
                Emit(vertices[i + 2], c, toWindow);
                Emit(vertices[i + 2], c, toWindow);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        LastTriangleCount += vertices.Count / 3;
    }

    private static void Emit(UiVertex v, Raylib_cs.Color c, Matrix3x2 toWindow)
    {
        var p = Vector2.Transform(v.Position, toWindow);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Tovana.Engine.UI.Text label, Rect rect, Color color, Matrix3x2 toWindow)
    {
        if (string.IsNullOrEmpty(label.text))
        {
            return;
        }
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, toWindow);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, toWindow);
        var sx = xAxis.Length();
        var sy = yAxis.Length();
        if (sx <= 1e-5f || sy <= 1e-5f)
        {
            return;
        }
        var layout = LayoutFor(label, rect, sy);
        var bold = label.fontStyle == FontStyle.Bold;
        var size = layout.FontSize;
        var raster = (int)MathF.Ceiling(size * sy);
        var origin = Vector2.Transform(Vector2.Zero, toWindow);
        var c = RaylibColor.From(color);
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, origin.Y, 0f);
        var angle = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        if (MathF.Abs(angle) > 0.01f)
        {
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        }
        Rlgl.Scalef(sx, sy, 1f);
        // In this space x runs right and y runs down the window, one unit per canvas unit of the element.
        var inset = (layout.LineHeight - size) * 0.5f;
        var text = label.text.AsSpan();
        var effect = label.GetComponent<Shadow>();
        if (effect is not null && effect.isActiveAndEnabled)
        {
            var shade = effect.effectColor;
            shade.a *= color.a;
            var sc = RaylibColor.From(shade);
            for (var k = 0; k < effect.OffsetCount; k++)
            {
                var offset = effect.Offset(k);
                DrawLines(text, layout, new Vector2(offset.X, inset - offset.Y), size, sc, bold, raster);
            }
        }
        DrawLines(text, layout, new Vector2(0f, inset), size, c, bold, raster);
        Rlgl.PopMatrix();
    }

    /// <summary>Draws every line of a layout in the text's own y-down space, moved by <paramref name="shift"/>.</summary>
    private void DrawLines(ReadOnlySpan<char> text, TextLayout layout, Vector2 shift, float size, Raylib_cs.Color color, bool bold, int raster)
    {
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }
            m_Fonts.DrawLine(text.Slice(line.Start, line.Length), new Vector2(line.Origin.X + shift.X, -line.Origin.Y + shift.Y), size, color, bold, raster);
            LastTriangleCount += 2 * line.Length;
        }
    }

    private TextLayout LayoutFor(Tovana.Engine.UI.Text label, Rect rect, float pixelsPerUnit)
    {
        var raster = FontLibrary.Bucket((int)MathF.Ceiling(label.fontSize * pixelsPerUnit));
        var signature = HashCode.Combine(
            HashCode.Combine(label.fontSize, label.fontStyle, label.alignment, label.horizontalOverflow, label.verticalOverflow),
            HashCode.Combine(label.lineSpacing, label.resizeTextForBestFit, label.resizeTextMinSize, label.resizeTextMaxSize),
            raster);
        if (!m_Layouts.TryGetValue(label, out var cached))
        {
            cached = new CachedLayout();
            m_Layouts.Add(label, cached);
        }
        if (cached.Built && cached.Signature == signature && cached.Rect == rect && string.Equals(cached.Text, label.text, StringComparison.Ordinal))
        {
            return cached.Layout;
        }
        m_Measurer.PixelsPerUnit = pixelsPerUnit;
        cached.Layout.Build(label, rect, m_Measurer);
        cached.Built = true;
        cached.Signature = signature;
        cached.Rect = rect;
        cached.Text = label.text;
        return cached.Layout;
    }

    /// <summary>A label's layout and what it was made from.</summary>
    private sealed class CachedLayout
    {
        public TextLayout Layout { get; } = new();
        public bool Built { get; set; }
        public string? Text { get; set; }
        public Rect Rect { get; set; }
        public int Signature { get; set; }
    }

    /// <summary>Measures in canvas units through the font that will draw the text at its pixel size.</summary>
    private sealed class Measurer : ITextMeasurer
    {
        private readonly FontLibrary m_Fonts;

        public Measurer(FontLibrary fonts) => m_Fonts = fonts;

        public float PixelsPerUnit { get; set; } = 1f;

        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
            => m_Fonts.MeasureWidth(text, fontSize * PixelsPerUnit, bold) / PixelsPerUnit;

        public float LineHeight(float fontSize, bool bold) => FontLibrary.LineHeight(fontSize);
    }
}
