using System.Numerics;

namespace Tovana.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    // 1/64 s frames add up exactly in binary.
    private readonly EngineRig m_Rig = new(1.0 / 64.0);
    private readonly Tovana.Engine.Camera m_Camera;

    public CameraProjectionTests()
    {
        m_Rig.Engine.Input.SetScreenSize(540, 960);
        m_Camera = new GameObject("cam").AddComponent<Tovana.Engine.Camera>();
        m_Camera.transform.position = new Vector3(1f, 5f, -3f);
        m_Camera.transform.rotation = QuaternionUtil.Euler(25f, 10f, 0f);
    }

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void APointAheadLandsInTheMiddleAndPlusXToTheRight()
    {
        var ahead = m_Camera.transform.position + (m_Camera.transform.forward * 10f);

        var centre = m_Camera.WorldToScreenPoint(ahead);
        var right = m_Camera.WorldToScreenPoint(ahead + m_Camera.transform.right);
        var up = m_Camera.WorldToScreenPoint(ahead + m_Camera.transform.up);

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 300f);
        Assert.True(up.Y > 500f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void ARayThroughAPixelHitsWhatProjectsThere(float x, float y)
    {
        var ray = m_Camera.ScreenPointToRay(new Vector3(x, y, 0f));
        var point = ray.GetPoint(20f);

        var back = m_Camera.WorldToScreenPoint(point);

        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }
}
