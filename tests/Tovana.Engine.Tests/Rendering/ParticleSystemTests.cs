using System.Numerics;

namespace Tovana.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    // 1/64 s frames add up exactly in binary.
    private readonly EngineRig m_Rig = new(1.0 / 64.0);

    public void Dispose() => m_Rig.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setup, bool active = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = 100f;
        ps.startSpeed = 0f;
        ps.rateOverTime = 0f;
        setup(ps);
        go.SetActive(active);
        return ps;
    }

    [Theory]
    [InlineData(16f, 1.0, 16)]
    [InlineData(16f, 0.25, 4)]
    [InlineData(64f, 0.5, 32)]
    [InlineData(0f, 1.0, 0)]
    public void ContinuousEmissionFollowsTheRate(float rate, double seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.rateOverTime = rate;
            p.duration = 10f;
        });

        m_Rig.RunSeconds(seconds);

        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void BurstsFireAtTheirTimeInEveryLoop()
    {
        var ps = Make(p =>
        {
            p.duration = 1f;
            p.loop = true;
            p.bursts = [new ParticleBurst(0.5f, 20)];
        });

        m_Rig.RunSeconds(0.484375);
        Assert.Equal(0, ps.particleCount);
        m_Rig.RunSeconds(0.03125);
        Assert.Equal(20, ps.particleCount);
        m_Rig.RunSeconds(1.0);
        Assert.Equal(40, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheirLifetimeAndAOneShotEffectEnds()
    {
        var ps = Make(p =>
        {
            p.duration = 1f;
            p.loop = false;
            p.startLifetime = 0.5f;
            p.bursts = [new ParticleBurst(0f, 5)];
        });

        m_Rig.RunSeconds(0.25);
        Assert.Equal(5, ps.particleCount);
        m_Rig.RunSeconds(0.5);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.True(ps.isEmitting);
        m_Rig.RunSeconds(0.5);
        Assert.False(ps.isEmitting);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void StopKeepsLiveParticlesUnlessToldToClear()
    {
        var ps = Make(p => p.rateOverTime = 16f);
        m_Rig.RunSeconds(0.5);
        Assert.Equal(8, ps.particleCount);

        ps.Stop();
        m_Rig.RunSeconds(0.5);
        Assert.Equal(8, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);

        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        m_Rig.RunSeconds(0.25);
        Assert.Equal(4, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void PlayOnAwakeOffWaitsForPlayAndEmitWorksAnyTime()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 16f;
        });
        m_Rig.RunSeconds(0.5);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);

        ps.Play();
        m_Rig.RunSeconds(0.25);
        Assert.Equal(7, ps.particleCount);
    }

    [Fact]
    public void DeactivatingClearsAndReactivatingStartsAgain()
    {
        var ps = Make(p => p.bursts = [new ParticleBurst(0f, 6)]);
        m_Rig.RunSeconds(0.125);
        Assert.Equal(6, ps.particleCount);

        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.gameObject.SetActive(true);
        m_Rig.RunSeconds(0.125);
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void PausedTimeFreezesTheEffect()
    {
        var ps = Make(p => p.rateOverTime = 16f);
        m_Rig.RunSeconds(0.25);
        Time.timeScale = 0f;
        m_Rig.RunSeconds(1.0);
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void ParticlesMoveFallAndBlendSizeAndColourOverLife()
    {
        var ps = Make(p =>
        {
            p.startSpeed = 2f;
            p.startLifetime = 2f;
            p.shapeAngle = 0f;
            p.shapeRadius = 0f;
            p.gravityModifier = 1f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.sizeOverLifetimeStart = 1f;
            p.sizeOverLifetimeEnd = 0f;
            p.startColor = Color.red;
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            p.bursts = [new ParticleBurst(0f, 1)];
        });
        ps.transform.position = new Vector3(0f, 10f, 0f);

        m_Rig.RunSeconds(0.015625);
        m_Rig.RunSeconds(1.0);

        var p = ps.particles[0];
        Assert.Equal(2f, p.position.Z, 1);
        Assert.InRange(p.position.Y, 10f - 5.2f, 10f - 4.6f);
        Assert.Equal(0.5f, p.normalizedAge, 1);
        Assert.Equal(0.5f, ps.SizeOf(p), 1);
        var c = ps.ColorOf(p);
        Assert.Equal(1f, c.r);
        Assert.Equal(0.5f, c.a, 1);
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var ps = Make(p =>
        {
            p.maxParticles = 10;
            p.bursts = [new ParticleBurst(0f, 50)];
        });
        m_Rig.RunSeconds(0.125);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void PlayStopAndClearReachEverySystemBelowWhenAskedEvenOnInactiveObjects()
    {
        var root = Make(p => p.playOnAwake = false);
        var child = Make(p => p.playOnAwake = false);
        child.transform.SetParent(root.transform, false);
        var grandchild = Make(p => p.playOnAwake = false, active: false);
        grandchild.transform.SetParent(child.transform, false);

        root.Play(withChildren: false);
        Assert.True(root.isPlaying);
        Assert.False(child.isPlaying);

        root.Play();
        Assert.True(child.isPlaying);
        Assert.True(grandchild.isPlaying);

        root.Emit(3);
        child.Emit(2);
        root.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, root.particleCount);
        Assert.Equal(0, child.particleCount);
        Assert.False(root.isPlaying);
        Assert.False(grandchild.isEmitting);

        root.Play();
        child.Emit(4);
        root.Stop();
        Assert.False(child.isEmitting);
        Assert.True(child.isPlaying);
        Assert.Equal(4, child.particleCount);
        root.Clear(withChildren: false);
        Assert.Equal(4, child.particleCount);
        root.Clear();
        Assert.Equal(0, child.particleCount);
    }
}
