namespace Tovana.Engine.Tests.Rendering;

public sealed class MaterialCopyTests : IDisposable
{
    // 1/64 s frames add up exactly in binary.
    private readonly EngineRig m_Rig = new(1.0 / 64.0);

    public void Dispose() => m_Rig.Dispose();

    private static MeshRenderer MakeRenderer(string name, params Material[] materials)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube;
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void OwnMaterialChangesThatRendererOnly()
    {
        var shared = new Material("Skin", Color.red);
        var a = MakeRenderer("a", shared);
        var b = MakeRenderer("b", shared);

        var own = a.material;
        own.color = Color.blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.True(a.OwnsMaterial(0));
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, b.material.color);
        Assert.NotSame(own, b.material);
    }

    [Fact]
    public void EachMaterialIndexIsItsOwnCopy()
    {
        var first = new Material("First", Color.red);
        var second = new Material("Second", Color.green);
        var r = MakeRenderer("r", first, second);

        var own = r.materials;
        own[1].color = Color.blue;

        Assert.Equal(2, own.Length);
        Assert.Equal(Color.red, r.materials[0].color);
        Assert.Equal(Color.blue, r.materials[1].color);
        Assert.Same(own[0], r.materials[0]);
        Assert.Same(own[1], r.materials[1]);
        Assert.Equal(Color.green, second.color);
        Assert.Same(own[1], r.sharedMaterials[1]);
    }

    [Fact]
    public void AssigningAMaterialStoresItSharedAndTheNextReadCopiesIt()
    {
        var skin = new Material("Skin", Color.green);
        var r = MakeRenderer("r", new Material("Old", Color.red));
        _ = r.material;

        r.material = skin;

        Assert.Same(skin, r.sharedMaterial);
        Assert.False(r.OwnsMaterial(0));
        r.material.color = Color.blue;
        Assert.Equal(Color.green, skin.color);
        Assert.Equal(Color.blue, r.material.color);
    }

    [Fact]
    public void CopiesOfATemplateNeverShareTheirOwnMaterials()
    {
        var shared = new Material("Skin", Color.red);
        var template = MakeRenderer("template", shared);
        template.material.color = Color.green;
        var templateOwn = template.material;

        var x = Object.Instantiate(template.gameObject).GetComponent<MeshRenderer>()!;
        var y = Object.Instantiate(template.gameObject).GetComponent<MeshRenderer>()!;

        // A copy starts from the template's list as it stands, owning none of it.
        Assert.Same(templateOwn, x.sharedMaterial);
        Assert.False(x.OwnsMaterial(0));
        x.material.color = Color.blue;
        y.material.color = Color.white;

        Assert.Equal(Color.green, template.material.color);
        Assert.Equal(Color.blue, x.material.color);
        Assert.Equal(Color.white, y.material.color);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(PrimitiveMeshes.Cube, x.mesh);
    }

    [Fact]
    public void NamedColoursAreSeparateAndTravelWithACopy()
    {
        var m = new Material("Spark", Color.white);
        m.SetColor(Material.TintColorName, Color.yellow);
        m.SetFloat("_Glow", 2f);
        m.color = Color.red;

        var copy = new Material(m);
        copy.SetColor(Material.TintColorName, Color.blue);

        Assert.Equal(Color.red, m.GetColor(Material.MainColorName));
        Assert.Equal(Color.yellow, m.GetColor(Material.TintColorName));
        Assert.Equal(Color.yellow, m.particleColor);
        Assert.Equal(Color.red, copy.color);
        Assert.Equal(Color.blue, copy.particleColor);
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        Assert.True(copy.HasProperty("_Glow"));
        Assert.False(new Material().HasProperty(Material.TintColorName));
        Assert.Equal(Color.white, new Material().particleColor);
    }

    [Fact]
    public void ParticleRendererMaterialFollowsTheSameRules()
    {
        var shared = new Material("Smoke") { additive = true };
        var go = new GameObject("fx");
        go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = shared;

        var ps = go.GetComponent<ParticleSystem>()!;
        ps.particleRenderer!.material.SetColor(Material.TintColorName, Color.green);

        Assert.False(shared.HasProperty(Material.TintColorName));
        Assert.True(renderer.material.additive);
        Assert.Equal(Color.green, renderer.material.particleColor);
    }
}
