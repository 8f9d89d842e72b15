using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tovana.Desktop.Text;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Draws 3D labels as textured glyph quads in the world, depth-tested against the scene (not writing depth, so
/// labels never cut holes into each other), shifted by the curved-world bend at their anchor and faded by fog.
/// The scene's depth is the frame's own, or a texture of it when the scene was drawn at another size
/// (<see cref="SceneDepth"/>): the labels are then tested against that texture in their shader.
/// </summary>
internal sealed unsafe class LabelRenderer : IDisposable
{
    // Raylib's batch feeds its shaders these inputs and uniforms by name.
    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Distances rather than window depths are compared, with room for a surface that the smaller frame sampled a
    // little off the label's own pixel (a sign's text stands just in front of its board).
    private const string DepthFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D sceneDepth;
        uniform vec2 frameSize;
        uniform vec2 depthToDistance;  // the projection's z row: distance = y / (ndc z + x)
        out vec4 finalColor;

        float Distance(float windowDepth)
        {
            return depthToDistance.y / (windowDepth * 2.0 - 1.0 + depthToDistance.x);
        }

        void main()
        {
            float scene = texture(sceneDepth, gl_FragCoord.xy / frameSize).r;
            if (Distance(gl_FragCoord.z) > Distance(scene) * 1.005 + 0.02)
            {
                discard;
            }
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Pixel size labels are rasterised at; large enough to stay crisp on labels filling much of the window.</summary>
    public const int RasterSize = 64;

    private const int Quads = 0x0007;

    // Labels whose lines stand smaller than this many pixels cannot be read: they fade out between the two sizes
    // (so a tag moving away never pops) and are not drawn below the smaller.
    private const float ReadableLinePixels = 9f;
    private const float SmallestLinePixels = 6f;

    // A camera-facing label mostly covered by nearer camera-facing labels fades out: fully drawn while at most
    // this share of it is covered, gone from the larger share on. Price tags of a long stack stand one behind
    // the other on screen; without this they pile up into an unreadable smear at its far end. The cover is
    // weighted by the covering label's own opacity, so fading is continuous and nothing pops as the stack moves.
    internal const float CoverShown = 0.25f;
    internal const float CoverHidden = 0.6f;

    private readonly FontLibrary m_Fonts;

    // Per-frame plan of the labels, reused from frame to frame (no allocation once grown to the scene's labels).
    // The line widths of every planned label stand one after the other, each label knowing where its own start.
    private readonly List<float> m_LineWidths = new();
    private PlannedLabel[] m_Planned = [];
    private float[] m_Alpha = [];
    private Vector4[] m_Rect = [];
    private int[] m_Order = [];
    private float[] m_SortKeys = [];

    private Shader m_DepthShader;
    private int m_SceneDepthLocation;
    private int m_FrameSizeLocation;
    private int m_DepthToDistanceLocation;

    public LabelRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
    }

    /// <summary>
    /// Draws the labels of <paramref name="world"/> into a frame <paramref name="viewportHeight"/> pixels tall, tested
    /// against the frame's depth, or against <paramref name="depth"/> when given.
    /// </summary>
    public void Draw(RenderWorld world, in FrameView view, float viewportHeight, ref RenderStats stats, SceneDepth? depth = null)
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
        var focalPixels = view.Projection.M22 * viewportHeight * 0.5f;
        var count = Plan(labels, font, view, settings, focalPixels);
        if (count == 0)
        {
            return;
        }
        Declutter(m_Rect.AsSpan(0, count), m_Alpha.AsSpan(0, count), m_Order.AsSpan(0, count));

        var scope = RaylibViewScope.Enter(view);
        // Against a depth texture the frame's own depth buffer holds nothing of the scene: without the shader the
        // labels are drawn untested rather than against stale depth.
        var tested = depth is { } scene && BeginDepthShader(scene, view);
        if (depth is null)
        {
            Rlgl.EnableDepthTest();
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Far to near: labels do not write depth, so the nearer ones must blend over the farther ones.
        for (var k = count - 1; k >= 0; k--)
        {
            var i = m_Order[k];
            if (m_Alpha[i] > AlphaCutoff)
            {
                Emit(m_Planned[i], font, view, m_Alpha[i], ref stats);
                stats.Labels++;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        stats.LabelBatches++;
        if (tested)
        {
            Raylib.EndShaderMode();
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        scope.Exit();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(m_Planned, 0, count);
    }

    private const float AlphaCutoff = 0.002f;

    /// <summary>Makes the batch draw with the shader that tests against <paramref name="depth"/>; false when it cannot be made.</summary>
    private bool BeginDepthShader(in SceneDepth depth, in FrameView view)
    {
        if (m_DepthShader.Id == 0)
        {
            m_DepthShader = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
            m_SceneDepthLocation = Raylib.GetShaderLocation(m_DepthShader, "sceneDepth");
            m_FrameSizeLocation = Raylib.GetShaderLocation(m_DepthShader, "frameSize");
            m_DepthToDistanceLocation = Raylib.GetShaderLocation(m_DepthShader, "depthToDistance");
        }
        if (m_DepthShader.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }
        Raylib.BeginShaderMode(m_DepthShader);
        // Through pointers: the generic setters box their value, every frame.
        var unit = 1;
        var frameSize = new Vector2(depth.FrameWidth, depth.FrameHeight);
        var depthToDistance = new Vector2(view.Projection.M33, view.Projection.M43);
        Raylib.SetShaderValue(m_DepthShader, m_SceneDepthLocation, &unit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_DepthShader, m_FrameSizeLocation, &frameSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_DepthShader, m_DepthToDistanceLocation, &depthToDistance, ShaderUniformDataType.Vec2);
        // Raylib's batch binds only the glyphs' texture, on the first unit: the depth stays on the second.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(depth.Texture);
        Rlgl.ActiveTextureSlot(0);
        return true;
    }

    public void Dispose()
    {
        if (m_DepthShader.Id != 0 && m_DepthShader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(m_DepthShader);
        }
        m_DepthShader = default;
    }

    /// <summary>
    /// Keeps the labels that may be drawn with their opacity after size and fog, their distance and (for
    /// camera-facing ones) their rectangle on screen in pixels from the view's centre, y up; returns how many,
    /// ordered near to far in <see cref="m_Order"/>.
    /// </summary>
    private int Plan(List<TextMesh> labels, Font font, in FrameView view, RenderSettingsState settings, float focalPixels)
    {
        if (m_Planned.Length < labels.Count)
        {
            var size = Math.Max(labels.Count, m_Planned.Length * 2);
            m_Planned = new PlannedLabel[size];
            m_Alpha = new float[size];
            m_Rect = new Vector4[size];
            m_Order = new int[size];
            m_SortKeys = new float[size];
        }
        var right = view.Right;
        var up = view.Up;
        var forward = view.Forward;
        var spacing = m_Fonts.Spacing(font.BaseSize);
        m_LineWidths.Clear();
        var count = 0;
        foreach (var label in labels)
        {
            var text = label.text;
            if (string.IsNullOrEmpty(text))
            {
                continue;
            }
            var t = label.transform;
            var anchor = t.position;
            var lineHeight = label.lineHeight * MathF.Abs(t.lossyScale.Y);
            var distance = Vector3.Distance(anchor, view.Position);
            if (lineHeight <= 0f || distance > view.FarDistance || !view.SphereVisible(anchor, lineHeight * Math.Max(1, text.Length)))
            {
                continue;
            }
            var scale = lineHeight / font.BaseSize;
            var firstLine = m_LineWidths.Count;
            var width = -1f;
            var fit = label.maxWidth * MathF.Abs(t.lossyScale.X);
            if (fit > 0f)
            {
                // Only a label with a width to keep to is measured before it is known to be drawn.
                width = Measure(text, font, spacing);
                if (width * scale > fit)
                {
                    scale = fit / width;
                    lineHeight = scale * font.BaseSize;
                }
            }
            var alpha = label.color.a;
            var linePixels = lineHeight * focalPixels / MathF.Max(distance, 1e-3f);
            alpha *= Math.Clamp((linePixels - SmallestLinePixels) / (ReadableLinePixels - SmallestLinePixels), 0f, 1f);
            if (settings.fog && settings.fogEndDistance > settings.fogStartDistance)
            {
                alpha *= 1f - Math.Clamp((distance - settings.fogStartDistance) / (settings.fogEndDistance - settings.fogStartDistance), 0f, 1f);
            }
            if (alpha <= AlphaCutoff)
            {
                m_LineWidths.RemoveRange(firstLine, m_LineWidths.Count - firstLine);
                continue;
            }
            var origin = view.Bent(anchor);
            if (width < 0f)
            {
                width = Measure(text, font, spacing);
            }
            var lines = m_LineWidths.Count - firstLine;
            var rect = Vector4.Zero;
            var offset = origin - view.Position;
            var depth = Vector3.Dot(offset, forward);
            if (label.faceCamera && depth > 1e-3f)
            {
                var pixels = scale * focalPixels / depth;
                var height = lines * font.BaseSize;
                var (ax, ay) = AnchorOffset(label.anchor, width, height);
                var left = (Vector3.Dot(offset, right) * focalPixels / depth) + (ax * pixels);
                var top = (Vector3.Dot(offset, up) * focalPixels / depth) + (ay * pixels);
                rect = new Vector4(left, top - (height * pixels), left + (width * pixels), top);
            }
            m_Planned[count] = new PlannedLabel(label, origin, scale, width, firstLine, lines);
            m_Alpha[count] = alpha;
            m_Rect[count] = rect;
            m_Order[count] = count;
            m_SortKeys[count] = distance;
            count++;
        }
        Array.Sort(m_SortKeys, m_Order, 0, count);
        return count;
    }

    /// <summary>
    /// Fades each camera-facing label by how much of it the nearer ones cover (see <see cref="CoverShown"/>).
    /// <paramref name="order"/> lists the labels near to far; a label with an empty rectangle (not facing the
    /// camera) neither fades nor covers.
    /// </summary>
    internal static void Declutter(ReadOnlySpan<Vector4> rects, Span<float> alpha, ReadOnlySpan<int> order)
    {
        for (var k = 1; k < order.Length; k++)
        {
            var i = order[k];
            var rect = rects[i];
            var area = (rect.Z - rect.X) * (rect.W - rect.Y);
            if (area <= 0f)
            {
                continue;
            }
            var cover = 0f;
            for (var n = 0; n < k && cover < CoverHidden; n++)
            {
                var j = order[n];
                var other = rects[j];
                var w = MathF.Min(rect.Z, other.Z) - MathF.Max(rect.X, other.X);
                var h = MathF.Min(rect.W, other.W) - MathF.Max(rect.Y, other.Y);
                if (w > 0f && h > 0f)
                {
                    cover = MathF.Max(cover, w * h / area * Math.Clamp(alpha[j], 0f, 1f));
                }
            }
            alpha[i] *= Math.Clamp((CoverHidden - cover) / (CoverHidden - CoverShown), 0f, 1f);
        }
    }

    private void Emit(in PlannedLabel planned, Font font, in FrameView view, float alpha, ref RenderStats stats)
    {
        var label = planned.Label;
        var t = label.transform;
        var color = label.color;
        color.a = alpha;
        var right = label.faceCamera ? view.Right : t.right;
        var up = label.faceCamera ? view.Up : t.up;
        var spacing = m_Fonts.Spacing(font.BaseSize);
        var (ax, ay) = AnchorOffset(label.anchor, planned.Width, planned.Lines * font.BaseSize);
        if (label.outline)
        {
            var shade = new Engine.Maths.Color(0f, 0f, 0f, color.a * 0.8f);
            var o = font.BaseSize * 0.06f;
            stats.Triangles += 2 * EmitText(planned, font, spacing, right, up, ax + o, ay - o, shade);
        }
        stats.Triangles += 2 * EmitText(planned, font, spacing, right, up, ax, ay, color);
    }

    /// <summary>Appends the width of each line in font pixels to the line list; returns the widest.</summary>
    private float Measure(string text, Font font, float spacing)
    {
        var first = m_LineWidths.Count;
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
        foreach (var w in CollectionsMarshal.AsSpan(m_LineWidths)[first..])
        {
            widest = MathF.Max(widest, w);
        }
        return widest;
    }

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        return Advance(font.Glyphs[index], font.Recs[index]);
    }

    /// <summary>How far a glyph moves the pen: its advance, or its width where the font gives none.</summary>
    private static float Advance(in GlyphInfo glyph, in Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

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

    /// <summary>Emits the glyph quads of a planned label's text block; returns how many.</summary>
    private int EmitText(in PlannedLabel planned, Font font, float spacing, Vector3 right, Vector3 up, float ax, float ay, Engine.Maths.Color color)
    {
        var text = planned.Label.text;
        var alignment = planned.Label.alignment;
        var blockWidth = planned.Width;
        var lineWidths = CollectionsMarshal.AsSpan(m_LineWidths).Slice(planned.FirstLine, planned.Lines);
        var origin = planned.Origin;
        var scale = planned.Scale;
        var c = (Color32)color;
        var texture = font.Texture.Id;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = (float)font.GlyphPadding;
        var line = 0;
        var quads = 0;
        var penX = LineStart(alignment, blockWidth, lineWidths[0]);
        var top = ay;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                line++;
                top -= font.BaseSize;
                penX = LineStart(alignment, blockWidth, lineWidths[Math.Min(line, lineWidths.Length - 1)]);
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
            penX += Advance(glyph, rec) + spacing;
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

    /// <summary>
    /// What the plan keeps of a label for drawing it: its bent anchor, font pixels to world units, the widest line
    /// in font pixels and where its line widths stand in the line list.
    /// </summary>
    private readonly record struct PlannedLabel(TextMesh Label, Vector3 Origin, float Scale, float Width, int FirstLine, int Lines);
}

/// <summary>The scene's depth as a texture, and the size of the frame the labels are drawn into (which the texture covers).</summary>
internal readonly record struct SceneDepth(uint Texture, int FrameWidth, int FrameHeight);
