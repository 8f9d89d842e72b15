using System.Numerics;

namespace Tovana.Engine.Rendering;

public enum LightType
{
    Directional,
}

/// <summary>
/// A directional light shining along its object's forward (+Z). The backend lights the scene with the brightest
/// live directional light; the rest of the light comes from <see cref="RenderSettings.ambientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>World direction the light travels in.</summary>
    public Vector3 direction => transform.forward;

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<RenderWorld>().Lights.Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<RenderWorld>().Lights.Remove(this);
}
