/*
 * Checks that the engine's RenderWorld lists just the components that are live, that renderer
 * bounds follow the transform, and that render settings are kept per engine. Components register
 * and leave as they are enabled, disabled or destroyed, so the tests read the lists straight after
 * each change without running a frame. The static RenderSettings act on whichever engine is
 * current.
 */
namespace Tovana.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    // 1/64 s frames add up exactly in binary.
    private readonly EngineRig m_Rig = new(1.0 / 64.0);

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void KeepsExactlyTheLiveRenderersLabelsLightsAndEffects()
    {
        var renderers = Enumerable.Range(0, 5).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        var label = new GameObject("label").AddComponent<TextMesh>();
        var light = new GameObject("sun").AddComponent<Light>();
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        var world = m_Rig.Engine.GetSystem<RenderWorld>();

        renderers[1].enabled = false;
        renderers[3].gameObject.SetActive(false);
        Object.DestroyImmediate(renderers[0].gameObject);
        // Switching the renderer on again must bring it back exactly once, which leaves 1, 2 and 4
        // of the five.
        renderers[1].enabled = true;

        // Both sides are sorted by name because the order of the list is not what is being
        // checked.
        Assert.Equal(new[] { renderers[1], renderers[2], renderers[4] }.OrderBy(r => r.name), world.Renderers.OrderBy(r => r.name));
        Assert.Contains(label, world.Labels);
        Assert.Same(light, world.MainLight);
        Assert.Contains(fx, world.ParticleSystems);

        label.enabled = false;
        light.gameObject.SetActive(false);
        fx.gameObject.SetActive(false);
        Assert.Empty(world.Labels);
        Assert.Null(world.MainLight);
        Assert.Empty(world.ParticleSystems);
    }

    [Fact]
    public void BoundsFollowTheTransform()
    {
        var r = new GameObject("box").AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube;
        r.transform.position = new System.Numerics.Vector3(1f, 2f, 3f);
        r.transform.localScale = new System.Numerics.Vector3(2f, 4f, 1f);

        var b = r.bounds;

        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), b.center);
        // The cube measures 1 on each side, so its size equals the scale.
        Assert.Equal(new System.Numerics.Vector3(2f, 4f, 1f), b.size);
    }

    [Fact]
    public void RenderSettingsBelongToTheEngineAndTheBendGrowsWithTheSquareOfDistance()
    {
        RenderSettings.curvedWorldBend = 0.01f;
        RenderSettings.curvedWorldBendStart = 2f;
        var settings = m_Rig.Engine.GetSystem<RenderWorld>().Settings;

        Assert.Equal(0f, settings.BendDrop(1.5f));
        // The drop is the bend times the squared distance past the start: 0.01 x (4 - 2)² = 0.04.
        // At 1.5, short of the start, it is zero.
        Assert.Equal(0.01f * 4f, settings.BendDrop(4f), 5);
        Assert.Equal(0.01f * 64f, settings.BendDrop(10f), 5);

        // Creating a second engine makes it the current one, so the static settings now read its
        // values until MakeCurrent switches back.
        using var other = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        Assert.NotEqual(0.01f, RenderSettings.curvedWorldBend);
        m_Rig.Engine.MakeCurrent();
        Assert.Equal(0.01f, RenderSettings.curvedWorldBend);
    }
}
