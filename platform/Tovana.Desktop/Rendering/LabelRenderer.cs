using System.Numerics;
using System.Text;
using Raylib_cs;
using Tovana.Desktop.Text;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Draws 3D labels as textured glyph quads in the world, depth-tested against the scene (not writing depth, so
/// labels never cut holes into each other), shifted by the curved-world bend at their anchor and faded by fog.
/// </summary>
internal sealed unsafe class LabelRenderer
{
    /// <summary>Pixel size labels are rasterised at; large enough to stay crisp on labels filling much of the window.</summary>
    public const int RasterSize = 64;

    private const int Quads = 0x0007;

    // Labels whose lines stand smaller than this many pixels cannot be read: they fade out between the two sizes
    // (so a tag moving away never pops) and are not drawn below the smaller.
    private const float ReadableLinePixels = 9f;
    private const float SmallestLinePixels = 6f;

    private readonly FontLibrary m_Fonts;
    private readonly List<float> m_LineWidths = new();

    public LabelRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
    }

    /// <summary>Draws the labels of <paramref name="world"/> into a frame <paramref name="viewportHeight"/> pixels tall.</summary>
    public void Draw(RenderWorld world, in FrameView view, float viewportHeight, ref RenderStats stats)
    {
        var labels = world.Labels;
        if (labels.Count == 0)
        {
            return;
        }
        var font = m_Fonts.Get(RasterSize);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return;
        }
        var settings = world.Settings;
        var scope = RaylibViewScope.Enter(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var focalPixels = view.Projection.M22 * viewportHeight * 0.5f;
        foreach (var label in labels)
        {
            if (DrawLabel(label, font, view, settings, focalPixels, ref stats))
            {
                stats.Labels++;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        stats.LabelBatches++;
        scope.Exit();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private bool DrawLabel(TextMesh label, Font font, in FrameView view, RenderSettingsState settings, float focalPixels, ref RenderStats stats)
    {
        var text = label.text;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var t = label.transform;
        var anchor = t.position;
        var lineHeight = label.lineHeight * MathF.Abs(t.lossyScale.Y);
        var distance = Vector3.Distance(anchor, view.Position);
        if (lineHeight <= 0f || distance > view.FarDistance || !view.SphereVisible(anchor, lineHeight * Math.Max(1, text.Length)))
        {
            return false;
        }
        var color = label.color;
        var linePixels = lineHeight * focalPixels / MathF.Max(distance, 1e-3f);
        color.a *= Math.Clamp((linePixels - SmallestLinePixels) / (ReadableLinePixels - SmallestLinePixels), 0f, 1f);
        if (settings.fog && settings.fogEndDistance > settings.fogStartDistance)
        {
            color.a *= 1f - Math.Clamp((distance - settings.fogStartDistance) / (settings.fogEndDistance - settings.fogStartDistance), 0f, 1f);
        }
        if (color.a <= 0.002f)
        {
            return false;
        }
        var right = label.faceCamera ? view.Right : t.right;
        var up = label.faceCamera ? view.Up : t.up;
        var origin = view.Bent(anchor);
        var scale = lineHeight / font.BaseSize;
        var spacing = m_Fonts.Spacing(font.BaseSize);
        var width = Measure(text, font, spacing);
        var height = m_LineWidths.Count * font.BaseSize;
        var (ax, ay) = AnchorOffset(label.anchor, width, height);
        if (label.outline)
        {
            var shade = new Engine.Color(0f, 0f, 0f, color.a * 0.8f);
            var o = font.BaseSize * 0.06f;
            stats.Triangles += 2 * EmitText(text, font, spacing, width, label.alignment, origin, right, up, scale, ax + o, ay - o, shade);
        }
        stats.Triangles += 2 * EmitText(text, font, spacing, width, label.alignment, origin, right, up, scale, ax, ay, color);
        return true;
    }

    /// <summary>Widths of each line in font pixels into the line list; returns the widest.</summary>
    private float Measure(string text, Font font, float spacing)
    {
        m_LineWidths.Clear();
        var line = 0f;
        var any = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                m_LineWidths.Add(any ? line - spacing : 0f);
                line = 0f;
                any = false;
                continue;
            }
            line += Advance(font, rune.Value) + spacing;
            any = true;
        }
        m_LineWidths.Add(any ? line - spacing : 0f);
        var widest = 0f;
        foreach (var w in m_LineWidths)
        {
            widest = MathF.Max(widest, w);
        }
        return widest;
    }

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    /// <summary>Where the text block's top-left corner sits relative to the anchor, in font pixels (y up).</summary>
    private static (float X, float Y) AnchorOffset(TextAnchor anchor, float width, float height)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => 0f,
            1 => -width * 0.5f,
            _ => -width,
        };
        var y = row switch
        {
            0 => 0f,
            1 => height * 0.5f,
            _ => height,
        };
        return (x, y);
    }

    /// <summary>Emits the glyph quads of a text block; returns how many.</summary>
    private int EmitText(string text, Font font, float spacing, float blockWidth, TextAlignment alignment, Vector3 origin, Vector3 right, Vector3 up, float scale, float ax, float ay, Engine.Color color)
    {
        var c = (Color32)color;
        var texture = font.Texture.Id;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = (float)font.GlyphPadding;
        var line = 0;
        var quads = 0;
        var penX = LineStart(alignment, blockWidth, m_LineWidths[0]);
        var top = ay;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                line++;
                top -= font.BaseSize;
                penX = LineStart(alignment, blockWidth, m_LineWidths[Math.Min(line, m_LineWidths.Count - 1)]);
                continue;
            }
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var x0 = ax + penX + glyph.OffsetX - pad;
                var y0 = top - glyph.OffsetY + pad;
                var w = rec.Width + (2f * pad);
                var h = rec.Height + (2f * pad);
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                var p00 = origin + (right * (x0 * scale)) + (up * (y0 * scale));
                var px = right * (w * scale);
                var py = up * (-h * scale);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Vertex(p00, u0, v0);
                Vertex(p00 + py, u0, v1);
                Vertex(p00 + py + px, u1, v1);
                Vertex(p00 + px, u1, v0);
                Rlgl.End();
                quads++;
            }
            penX += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) + spacing;
        }
        return quads;
    }

    private static float LineStart(TextAlignment alignment, float blockWidth, float lineWidth) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Center => (blockWidth - lineWidth) * 0.5f,
        _ => blockWidth - lineWidth,
    };

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
