namespace Tovana.Desktop.Rendering;

/// <summary>
/// GLSL pieces the scene's shaders share, so each rule (the bend, the normal transform, the light, the fog) is
/// written once and every surface drawn with it agrees: the instanced vertex inputs, the world uniforms with the
/// bend, the normal of a scaled instance, and the shading and fog of a fragment.
/// </summary>
internal static class ShaderChunks
{
    public const string Version = "#version 330\n";

    /// <summary>The mesh's vertex inputs and the per-instance matrix (four locations) and colour.</summary>
    public const string InstancedInputs = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in vec4 instanceColor;

        """;

    /// <summary>The view's uniforms and <c>Bend</c>: a world point dropped with the square of its distance ahead of the camera.</summary>
    public const string World = """
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 bendForward;
        uniform vec2 bend;          // x: drop per square unit, y: distance where the bend starts

        vec3 Bend(vec3 world)
        {
            float ahead = max(dot(world - cameraPosition, bendForward) - bend.y, 0.0);
            return world - vec3(0.0, bend.x * ahead * ahead, 0.0);
        }

        """;

    /// <summary><c>InstanceNormal</c>: a normal carried by an instance matrix (not normalised).</summary>
    public const string InstanceNormal = """
        // For a rotation times a scale, the inverse transpose is the matrix with each axis divided by its squared
        // length: exact for any one transform, close for scaled parents of rotated children.
        vec3 InstanceNormal(mat4 model, vec3 normal)
        {
            mat3 m = mat3(model);
            vec3 inverseScaleSquared = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            return m * (normal * inverseScaleSquared);
        }

        """;

    /// <summary>
    /// The light's colour, the ambient light and the fog's range, with <c>Lighting</c> (what a surface's colour is
    /// multiplied by) and <c>FogAmount</c>: the fog's share at a distance before it is clamped to [0, 1]. The share
    /// is linear in the distance, so a vertex stage may work it out and let it be interpolated: the fragment stage
    /// then clamps it (<see cref="Fog"/>) and gets exactly what it would from the interpolated distance.
    /// </summary>
    public const string Shading = """
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec2 fogRange;         // start, end; end <= start turns fog off

        // The light on a surface of unit normal n, lit by a light travelling along light; up is the world's up in
        // the same frame. A little sky light from above keeps faces turned from the sun readable.
        vec3 Lighting(vec3 n, vec3 light, vec3 up)
        {
            float diffuse = max(dot(n, -light), 0.0);
            float sky = 0.5 + 0.5 * dot(n, up);
            return ambientColor * (0.75 + 0.25 * sky) + lightColor * diffuse;
        }

        float FogAmount(float distance)
        {
            return fogRange.y <= fogRange.x ? 0.0 : (distance - fogRange.x) / (fogRange.y - fogRange.x);
        }

        """;

    /// <summary><c>Fog</c>: a fragment's colour under the fog's share from <c>FogAmount</c>, interpolated.</summary>
    public const string Fog = """
        uniform vec3 fogColor;

        vec3 Fog(vec3 rgb, float amount)
        {
            return mix(rgb, fogColor, clamp(amount, 0.0, 1.0));
        }

        """;
}
