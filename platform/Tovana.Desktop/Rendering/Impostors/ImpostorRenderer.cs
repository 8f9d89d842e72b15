using System.Numerics;
using System.Runtime.InteropServices;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// Draws small objects as impostors: every set of opaque renderers sharing a parent (a cup's body, rim and slots;
/// a lamp's pole and bulb) that covers at most <see cref="ImpostorView.LargestPicture"/> pixels becomes one quad
/// showing a picture of it, taken along the nearest of a fixed set of view directions in its own frame and lit,
/// fogged and bent when drawn. Objects that look alike (same meshes, places, colours and textures, whichever
/// material copies hold them) share pictures; a look that keeps changing, a see-through member or a stretched
/// object is drawn as itself. A picture is taken the first frame it is wanted (a few per frame at most) and the
/// object is drawn as itself until it is there.
/// </summary>
internal sealed class ImpostorRenderer : IDisposable
{
    /// <summary>Frames a new look must hold before pictures of it are taken.</summary>
    private const int StableFramesNeeded = 8;

    /// <summary>Groups of more renderers are drawn as themselves (a level block's parent, a crowd).</summary>
    private const int MaxMembers = 16;

    /// <summary>Pictures taken per frame at most, to keep a frame where many new looks appear smooth.</summary>
    private const int MaxCapturesPerFrame = 12;

    /// <summary>Objects drawn as themselves must shrink below this share of the largest picture to turn into impostors.</summary>
    private const float Hysteresis = 0.9f;

    /// <summary>Looks not drawn for this many frames give their pictures back.</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<Transform, ImpostorGroup> m_ByParent = new();
    private readonly List<ImpostorGroup> m_Groups = new();
    private readonly Dictionary<ImpostorSignature, Impostor> m_Impostors = new(ImpostorSignature.Comparer.Instance);
    private readonly List<Impostor> m_Forgotten = new();
    private readonly List<(Impostor Impostor, int Tier, int Bin)> m_Wanted = new();
    private readonly List<Quad> m_Quads = new();
    private readonly List<(ImpostorPage Page, int First, int Count)> m_Ranges = new();
    private readonly ImpostorAtlas m_Atlas = new();
    private readonly ImpostorCapture m_Capture = new();
    private long m_MembershipVersion = -1;
    private int m_RendererCount = -1;
    private int m_Frame;

    /// <summary>
    /// Real time a frame may spend taking pictures before leaving the rest for the next frames: a frame where many
    /// new looks appear at once (the game scene's first frames) stays short.
    /// </summary>
    public double CaptureBudgetMilliseconds { get; set; } = 4;

    /// <summary>Off draws every object as itself (tests compare the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>This frame's renderers to draw as themselves after <see cref="Decide"/>: members of groups that are not impostors.</summary>
    public List<(MeshRenderer Renderer, Matrix4x4 Model, Bounds Bounds)> Geometry { get; } = new();

    /// <summary>This frame's impostor quads by atlas page, as ranges of the quads <see cref="WriteQuads"/> wrote.</summary>
    public List<(ImpostorPage Page, int First, int Count)> Ranges => m_Ranges;

    /// <summary>The groups, as of the last <see cref="Gather"/>: every parent with at least one live renderer.</summary>
    public List<ImpostorGroup> Groups => m_Groups;

    /// <summary>The live renderers without a parent, as of the last <see cref="Gather"/>: always drawn as themselves.</summary>
    public List<MeshRenderer> Ungrouped { get; } = new();

    /// <summary>
    /// Starts a frame over the world's live <paramref name="renderers"/>: they are sorted into groups by parent
    /// only when <paramref name="membershipVersion"/> moved since the last frame (renderers came or went, or
    /// parents changed), so a still world costs nothing per renderer here.
    /// </summary>
    public void Gather(ReadOnlySpan<MeshRenderer> renderers, long membershipVersion)
    {
        m_Frame++;
        Geometry.Clear();
        m_Quads.Clear();
        m_Ranges.Clear();
        m_Wanted.Clear();
        if (membershipVersion == m_MembershipVersion && renderers.Length == m_RendererCount)
        {
            return;
        }
        m_MembershipVersion = membershipVersion;
        m_RendererCount = renderers.Length;
        foreach (var group in m_Groups)
        {
            group.Renderers.Clear();
        }
        Ungrouped.Clear();
        ImpostorGroup? last = null;
        foreach (var r in renderers)
        {
            if (r.transform.parent is not { } parent)
            {
                Ungrouped.Add(r);
                continue;
            }
            // The parts of one object mostly follow each other in the world's list: one look-up per object.
            var group = last;
            if (group?.Parent != parent && !m_ByParent.TryGetValue(parent, out group))
            {
                group = new ImpostorGroup(parent);
                m_ByParent.Add(parent, group);
                m_Groups.Add(group);
            }
            last = group;
            group.Renderers.Add(r);
        }
        for (var i = m_Groups.Count - 1; i >= 0; i--)
        {
            var group = m_Groups[i];
            if (group.Renderers.Count == 0)
            {
                // No live renderer under that parent any more: let the parent go (the order of groups is free).
                m_ByParent.Remove(group.Parent);
                m_Groups[i] = m_Groups[^1];
                m_Groups.RemoveAt(m_Groups.Count - 1);
            }
        }
    }

    /// <summary>
    /// Chooses for every group between its impostor and itself; call after <see cref="ImpostorGroup.Classify"/>
    /// has tested each group against this frame's view.
    /// </summary>
    public void Decide(in FrameView view, float viewportHeight, in SceneLighting lighting, ref RenderStats stats)
    {
        var focalPixels = view.Projection.M22 * viewportHeight * 0.5f;
        foreach (var group in m_Groups)
        {
            if (group.OutOfView)
            {
                stats.Culled += group.Renderers.Count;
                continue;
            }
            group.GatherMembers();
            if (group.Members.Count == 0)
            {
                continue;
            }
            var outcome = Enabled ? TryPicture(group, view, focalPixels, lighting, ref stats) : Outcome.Itself;
            if (outcome == Outcome.OutOfView)
            {
                stats.Culled += group.Members.Count;
                continue;
            }
            group.WasImpostor = outcome == Outcome.Picture;
            if (outcome == Outcome.Itself)
            {
                Geometry.AddRange(CollectionsMarshal.AsSpan(group.Members));
            }
        }
        if (m_Frame % 60 == 0)
        {
            ForgetUnused();
        }
    }

    private Outcome TryPicture(ImpostorGroup group, in FrameView view, float focalPixels, in SceneLighting lighting, ref RenderStats stats)
    {
        var members = group.Members;
        if (group.Unpicturable || members.Count > MaxMembers)
        {
            return Outcome.Itself;
        }
        // The members' world box first: a group out of view (behind the eye, past the far plane, off to a side)
        // costs nothing more, its look is not even worked out.
        var box = WorldBox(members);
        var boxRadius = box.extents.Length();
        group.Remember(box);
        if (!view.SphereVisible(box.center, boxRadius))
        {
            return Outcome.OutOfView;
        }
        // A first guess at the size on screen from that box (which grows as the object turns), so that most groups
        // too big for a picture stop before their look is worked out.
        var limit = ImpostorView.LargestPicture * (group.WasImpostor ? 1f : Hysteresis);
        if (DiameterPixels(box.center, boxRadius, view, focalPixels) > limit * 1.5f || !ParentFrame.TryOf(group.Parent, out var frame))
        {
            return Outcome.Itself;
        }
        var impostor = LookFor(group);
        if (impostor is null)
        {
            return Outcome.Itself;
        }
        var centre = Vector3.Transform(impostor.Centre, frame.World);
        var quadRadius = impostor.Radius * frame.Scale;
        var diameterPixels = DiameterPixels(centre, quadRadius, view, focalPixels);
        if (diameterPixels > limit)
        {
            return Outcome.Itself;
        }
        impostor.LastUsed = m_Frame;
        if (!view.SphereVisible(centre, quadRadius))
        {
            stats.Culled += members.Count;
            return Outcome.Picture;
        }
        var toCamera = view.Position - centre;
        var eyeDistance = toCamera.Length();
        toCamera = eyeDistance > 1e-5f ? toCamera / eyeDistance : -view.Forward;
        var local = Vector3.Normalize(frame.ToLocal(toCamera));
        var bin = ImpostorView.Bin(local, impostor.AzimuthBins);
        var cell = PickCell(impostor, Math.Max(0, ImpostorView.Tier(diameterPixels)), bin);
        if (cell is null)
        {
            return Outcome.Itself;
        }
        cell.LastUsed = m_Frame;
        AddQuad(impostor, cell, frame, local, bin, toCamera, eyeDistance, centre, quadRadius, lighting);
        stats.Impostors++;
        return Outcome.Picture;
    }

    /// <summary>
    /// The picture of the wanted size along the bin's direction; while it is not there it is asked for, and a
    /// picture of another size along the same direction stands in (null when there is none yet).
    /// </summary>
    private ImpostorCell? PickCell(Impostor impostor, int tier, int bin)
    {
        var cell = impostor.Cell(tier, bin);
        if (cell is not null)
        {
            return cell;
        }
        Want(impostor, tier, bin);
        for (var other = ImpostorView.TierSizes.Length - 1; other >= 0 && cell is null; other--)
        {
            cell = impostor.Cell(other, bin);
        }
        return cell;
    }

    /// <summary>Queues the quad that shows <paramref name="cell"/> facing the eye, with the light turned into the picture's frame.</summary>
    private void AddQuad(Impostor impostor, ImpostorCell cell, in ParentFrame frame, Vector3 local, int bin, Vector3 toCamera, float eyeDistance, Vector3 centre, float quadRadius, in SceneLighting lighting)
    {
        ImpostorView.Basis(toCamera, frame.AxisY, frame.AxisZ, out var right, out var up);
        if (frame.Mirrored)
        {
            // A mirrored object: its picture is seen from the other side of the page.
            right = -right;
        }
        // The picture's normals are those of the object turned so that the bin's direction points at the eye;
        // turning the light (and the world's up) the other way round lights them as the object is really turned.
        var turn = ImpostorView.Turn(local, bin, impostor.AzimuthBins);
        var light = ImpostorView.TurnAboutVertical(frame.ToLocal(lighting.LightDirection), -turn);
        var worldUp = ImpostorView.TurnAboutVertical(new Vector3(frame.AxisX.Y, frame.AxisY.Y, frame.AxisZ.Y), -turn);
        m_Quads.Add(new Quad(cell, eyeDistance, centre, right * (2f * quadRadius), up * (2f * quadRadius), light, worldUp));
    }

    /// <summary>The group's impostor for its look this frame, made when the look is new and has held still for a while; null meanwhile.</summary>
    private Impostor? LookFor(ImpostorGroup group)
    {
        // A look unchanged since the last frame keeps the impostor found for it, without being sorted, hashed and
        // looked up again (most groups, most frames).
        if (group.LookImpostor is { Forgotten: false } known && SameLookAsLast(group))
        {
            group.StableFrames++;
            return known;
        }
        var signature = group.Signature;
        signature.Clear();
        var parts = group.LookParts;
        parts.Clear();
        foreach (var (r, _, _) in group.Members)
        {
            var slots = Math.Max(1, r.materialCount);
            for (var slot = 0; slot < slots; slot++)
            {
                var part = ImpostorPart.Of(r, slot);
                signature.Add(part);
                parts.Add(part);
            }
        }
        signature.Seal();
        group.StableFrames = signature.Hash == group.LastHash ? group.StableFrames + 1 : 0;
        group.LastHash = signature.Hash;
        if (!m_Impostors.TryGetValue(signature, out var impostor) && group.StableFrames >= StableFramesNeeded)
        {
            impostor = new Impostor(signature.Freeze()) { LastUsed = m_Frame };
            m_Impostors.Add(impostor.Signature, impostor);
        }
        group.LookImpostor = impostor;
        return impostor;
    }

    /// <summary>Whether every part of the group looks as it did when its look was last worked out, in the same order.</summary>
    private static bool SameLookAsLast(ImpostorGroup group)
    {
        var parts = group.LookParts;
        var k = 0;
        foreach (var (r, _, _) in group.Members)
        {
            var slots = Math.Max(1, r.materialCount);
            for (var slot = 0; slot < slots; slot++, k++)
            {
                if (k >= parts.Count || !parts[k].SameAs(ImpostorPart.Of(r, slot)))
                {
                    return false;
                }
            }
        }
        return k == parts.Count;
    }

    private void Want(Impostor impostor, int tier, int bin)
    {
        if (m_Wanted.Count >= MaxCapturesPerFrame)
        {
            return;
        }
        foreach (var w in m_Wanted)
        {
            if (w.Impostor == impostor && w.Tier == tier && w.Bin == bin)
            {
                return;
            }
        }
        m_Wanted.Add((impostor, tier, bin));
    }

    /// <summary>
    /// Takes the pictures wanted this frame, for at most <see cref="CaptureBudgetMilliseconds"/> of real time (and at
    /// least one), then draws into <paramref name="framebuffer"/> again; returns how many were taken. The rest are
    /// wanted again by the next frame, their objects drawn as themselves meanwhile.
    /// </summary>
    public int CaptureWanted(GpuMeshCache meshes, GpuTextureCache textures, uint framebuffer, int width, int height)
    {
        if (m_Wanted.Count == 0)
        {
            return 0;
        }
        #pragma warning disable RS0030 // The budget is real time spent drawing; what is drawn, and when it shows, never reaches game time
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        #pragma warning restore RS0030
        var taken = 0;
        foreach (var (impostor, tier, bin) in m_Wanted)
        {
            #pragma warning disable RS0030 // The budget is real time spent drawing; what is drawn, and when it shows, never reaches game time
            if (taken > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= CaptureBudgetMilliseconds)
            #pragma warning restore RS0030
            {
                break;
            }
            var cell = m_Atlas.Take(tier, m_Frame);
            if (cell is null)
            {
                break;
            }
            impostor.Hold(tier, bin, cell);
            m_Capture.Take(impostor, bin, cell, meshes, textures);
            cell.LastUsed = m_Frame;
            taken++;
        }
        m_Capture.End(framebuffer, width, height);
        return taken;
    }

    /// <summary>Writes this frame's impostor quads, page by page (big pictures first) and near to far within a page, after what <paramref name="corners"/> holds.</summary>
    public void WriteQuads(List<QuadVertex> corners)
    {
        // Pages of big pictures hold the near objects: drawing them first, and near to far within a page, lets
        // the depth test turn away most pixels of what lies behind before they are shaded.
        m_Quads.Sort(static (a, b) => a.Cell.Page != b.Cell.Page
            ? (a.Cell.Page.CellSize != b.Cell.Page.CellSize ? b.Cell.Page.CellSize.CompareTo(a.Cell.Page.CellSize) : a.Cell.Page.Id.CompareTo(b.Cell.Page.Id))
            : a.Distance.CompareTo(b.Distance));
        var first = corners.Count / 4;
        var start = first;
        for (var i = 0; i < m_Quads.Count; i++)
        {
            var q = m_Quads[i];
            if (i > 0 && q.Cell.Page != m_Quads[i - 1].Cell.Page)
            {
                m_Ranges.Add((m_Quads[i - 1].Cell.Page, start, first + i - start));
                start = first + i;
            }
            var uv = q.Cell.Uv;
            var extent = q.Cell.Extent;
            Corner(corners, q, extent.X, extent.Y, uv.X, uv.Y);
            Corner(corners, q, extent.X, extent.W, uv.X, uv.W);
            Corner(corners, q, extent.Z, extent.W, uv.Z, uv.W);
            Corner(corners, q, extent.Z, extent.Y, uv.Z, uv.Y);
        }
        if (m_Quads.Count > 0)
        {
            m_Ranges.Add((m_Quads[^1].Cell.Page, start, first + m_Quads.Count - start));
        }
    }

    private static void Corner(List<QuadVertex> corners, in Quad q, float x, float y, float u, float v) => corners.Add(new QuadVertex
    {
        Position = q.Centre + (q.Right * (x - 0.5f)) + (q.Up * (y - 0.5f)),
        Uv = new Vector2(u, v),
        Color = new Color32(255, 255, 255, 255),
        Light = q.Light,
        Up = q.WorldUp,
    });

    private static float DiameterPixels(Vector3 centre, float radius, in FrameView view, float focalPixels)
        => 2f * radius * focalPixels / MathF.Max(Vector3.Distance(centre, view.Position), 1e-3f);

    private static Bounds WorldBox(List<(MeshRenderer Renderer, Matrix4x4 Model, Bounds Bounds)> members)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (_, _, b) in members)
        {
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
        }
        return Bounds.FromMinMax(min, max);
    }

    private void ForgetUnused()
    {
        foreach (var impostor in m_Impostors.Values)
        {
            if (impostor.LastUsed < m_Frame - ForgetAfterFrames)
            {
                m_Forgotten.Add(impostor);
            }
        }
        foreach (var impostor in m_Forgotten)
        {
            impostor.Forgotten = true;
            ImpostorAtlas.Free(impostor);
            m_Impostors.Remove(impostor.Signature);
        }
        m_Forgotten.Clear();
    }

    public void Dispose()
    {
        m_Capture.Dispose();
        m_Atlas.Dispose();
    }

    /// <summary>What a group is drawn as this frame.</summary>
    private enum Outcome
    {
        /// <summary>Its members, each as itself.</summary>
        Itself,

        /// <summary>One quad showing its picture (or nothing, when that quad is out of view).</summary>
        Picture,

        /// <summary>Nothing: its members' box is out of view.</summary>
        OutOfView,
    }

    /// <summary>One impostor to draw: its picture and the quad's centre and full-size axes in the world.</summary>
    private readonly record struct Quad(ImpostorCell Cell, float Distance, Vector3 Centre, Vector3 Right, Vector3 Up, Vector3 Light, Vector3 WorldUp);
}
