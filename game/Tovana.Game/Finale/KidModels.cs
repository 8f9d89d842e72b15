using System.Numerics;

namespace Tovana;

/// <summary>How one kid looks: clothes, skin and hair colours and the hair style.</summary>
internal sealed record KidLook(Color Shirt, Color Pants, Color Skin, Color Hair, KidHair Style);

/// <summary>The kids' hair styles.</summary>
internal enum KidHair
{
    Short,
    Pigtails,
    Cap,
}

/// <summary>
/// Kids built from simple shapes: legs, a rounded body, arms hanging from the shoulders, a big head with hair,
/// eyes and rosy cheeks. Every part sits under "Model/Rig" so the animations (<see cref="KidAnimations"/>) can bob,
/// swing and turn them; the model is scaled up a little so a held cup leaves the face in view.
/// </summary>
internal static class KidModels
{
    public const string ModelPath = "Model";
    public const string RigPath = "Model/Rig";
    public const string HeadPath = "Model/Rig/Head";
    public const string ArmLeftPath = "Model/Rig/ArmL";
    public const string ArmRightPath = "Model/Rig/ArmR";
    public const string LegLeftPath = "Model/Rig/LegL";
    public const string LegRightPath = "Model/Rig/LegR";

    /// <summary>The model's turn while it waits: its front toward the road, its back to the path it will walk.</summary>
    public static readonly Vector3 FacingRoad = new(0f, 180f, 0f);

    /// <summary>The model's size over its parts' own units.</summary>
    public const float ModelScale = 1.35f;

    /// <summary>Where a held cup stands, in the model's units: in front of the chest, between the outstretched hands.</summary>
    public static readonly Vector3 HoldPoint = new(0f, 1f, 0.95f);

    /// <summary>The six kids of the finale, each different at a glance.</summary>
    public static readonly KidLook[] Looks =
    [
        new(Palette.Pink, Palette.Info, Color.FromBytes(0xF6, 0xCF, 0xA9), Color.FromBytes(0x5A, 0x3A, 0x22), KidHair.Pigtails),
        new(Palette.Primary, Color.FromBytes(0x45, 0x4B, 0x66), Color.FromBytes(0xC8, 0x8E, 0x62), Palette.Ink, KidHair.Cap),
        new(Palette.Coin, Color.FromBytes(0x3D, 0x6B, 0xD9), Color.FromBytes(0xFF, 0xDD, 0xC0), Color.FromBytes(0xE0, 0x8A, 0x2E), KidHair.Short),
        new(Color.FromBytes(0xB3, 0x8C, 0xFF), Palette.Ink, Color.FromBytes(0x8D, 0x5B, 0x3C), Color.FromBytes(0x2A, 0x1C, 0x14), KidHair.Pigtails),
        new(Palette.Info, Color.FromBytes(0x6B, 0x4E, 0x3D), Color.FromBytes(0xF1, 0xC2, 0x9B), Color.FromBytes(0xF5, 0xD0, 0x6A), KidHair.Short),
        new(Palette.Reward, Color.FromBytes(0x2E, 0x8B, 0x57), Color.FromBytes(0xE8, 0xB8, 0x8E), Palette.Pink, KidHair.Cap),
    ];

    /// <summary>
    /// Builds a kid's model under <paramref name="kid"/> and returns the model's root ("Model"), turned to face the
    /// road. The model's forward (+z) is where the kid looks.
    /// </summary>
    public static Transform Create(Transform kid, KidLook look, FinaleLook materials)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(materials);
        var model = ModelParts.Group(kid, "Model", Vector3.Zero);
        model.localEulerAngles = FacingRoad;
        model.localScale = new Vector3(ModelScale);
        var rig = ModelParts.Group(model, "Rig", Vector3.Zero);
        var shirt = materials.Get(look.Shirt);
        var pants = materials.Get(look.Pants);
        var skin = materials.Get(look.Skin);
        var hair = materials.Get(look.Hair);
        var ink = materials.Get(Palette.Ink);

        for (var side = -1; side <= 1; side += 2)
        {
            var leg = ModelParts.Group(rig, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.2f, 0.75f, 0f));
            ModelParts.Add(leg, "Leg", PrimitiveType.Cylinder, new Vector3(0f, -0.34f, 0f), new Vector3(0.28f, 0.34f, 0.28f), pants);
            ModelParts.Add(leg, "Shoe", PrimitiveType.Sphere, new Vector3(0f, -0.7f, 0.07f), new Vector3(0.34f, 0.2f, 0.46f), ink);

            var arm = ModelParts.Group(rig, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.5f, 1.48f, 0f));
            ModelParts.Add(arm, "Sleeve", PrimitiveType.Capsule, new Vector3(0f, -0.28f, 0f), new Vector3(0.24f, 0.3f, 0.24f), shirt);
            ModelParts.Add(arm, "Hand", PrimitiveType.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.24f, 0.24f, 0.24f), skin);
        }
        var body = ModelParts.Add(rig, "Body", PrimitiveType.Capsule, new Vector3(0f, 1.15f, 0f), new Vector3(0.82f, 0.46f, 0.58f), shirt);
        body.blobShadow = true;
        body.blobShadowSize = 1.6f;

        var head = ModelParts.Group(rig, "Head", new Vector3(0f, 1.6f, 0f));
        ModelParts.Add(head, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.78f, 0.76f), skin);
        ModelParts.Add(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.58f, -0.06f), new Vector3(0.86f, 0.56f, 0.8f), hair);
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(head, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.15f, 0.42f, 0.35f), new Vector3(0.1f, 0.13f, 0.06f), ink);
            ModelParts.Add(head, "Cheek", PrimitiveType.Sphere, new Vector3(side * 0.25f, 0.3f, 0.3f), new Vector3(0.12f, 0.08f, 0.05f), materials.Get(Palette.Pink));
        }
        ModelParts.Add(head, "Smile", PrimitiveType.Torus, new Vector3(0f, 0.26f, 0.36f), new Vector3(0.16f, 0.3f, 0.08f), ink, new Vector3(90f, 0f, 0f));
        switch (look.Style)
        {
            case KidHair.Pigtails:
                for (var side = -1; side <= 1; side += 2)
                {
                    ModelParts.Add(head, "Pigtail", PrimitiveType.Sphere, new Vector3(side * 0.44f, 0.5f, -0.08f), new Vector3(0.26f, 0.3f, 0.26f), hair);
                }
                break;
            case KidHair.Cap:
                ModelParts.Add(head, "Cap", PrimitiveType.Sphere, new Vector3(0f, 0.66f, -0.02f), new Vector3(0.88f, 0.5f, 0.84f), shirt);
                ModelParts.Add(head, "Brim", PrimitiveType.Cylinder, new Vector3(0f, 0.66f, 0.36f), new Vector3(0.6f, 0.025f, 0.4f), shirt);
                break;
        }
        return model;
    }
}
