using System.Numerics;

namespace Tovana;

/// <summary>
/// The hand skins' models, built from primitives in the hand's frame: the base cup stands at the origin and the
/// hand pushes it from behind (palm towards +z, fingers up), its sleeve reaching back towards the camera. Each
/// model is readable at a glance from behind by its colour and its outline.
/// </summary>
internal static class HandModels
{
    /// <summary>Builds the model of <paramref name="skin"/> under <paramref name="hand"/>, with its shop entry on the model's root.</summary>
    public static ShopItemData Create(HandSkin skin, Transform hand)
    {
        var root = new GameObject("Hand_" + skin.Name);
        root.transform.SetParent(hand, false);
        var main = new Material(skin.Name + "Main", skin.Main);
        var accent = new Material(skin.Name + "Accent", skin.Accent);
        switch (skin.Shape)
        {
            case HandShape.Open:
                Open(root.transform, main, accent);
                break;
            case HandShape.Boxing:
                Boxing(root.transform, main, accent);
                break;
            case HandShape.Robot:
                Robot(root.transform, main, accent);
                break;
            case HandShape.Paw:
                Paw(root.transform, main, accent);
                break;
            case HandShape.Mitt:
                Mitt(root.transform, main, accent);
                break;
            case HandShape.Gauntlet:
                Gauntlet(root.transform, main, accent);
                break;
        }
        var item = root.AddComponent<ShopItemData>();
        item.itemType = ShopItemData.ItemType.A;
        item.itemId = skin.Id;
        item.image = SkinSprites.Hand(skin);
        return item;
    }

    private static void Sleeve(Transform root, Material material, float radius = 0.42f)
    {
        var sleeve = ModelParts.Add(root, "Sleeve", PrimitiveType.Cylinder, new Vector3(0f, 0.55f, -1.75f), new Vector3(radius * 2f, 0.75f, radius * 2f), material, new Vector3(80f, 0f, 0f));
        sleeve.blobShadow = true;
        sleeve.blobShadowSize = 1.4f;
    }

    private static void Open(Transform root, Material skin, Material sleeve)
    {
        ModelParts.Add(root, "Palm", PrimitiveType.Sphere, new Vector3(0f, 0.8f, -0.78f), new Vector3(1.05f, 1.0f, 0.5f), skin);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.36f + (i * 0.24f);
            var height = i is 1 or 2 ? 0.3f : 0.25f;
            ModelParts.Add(root, "Finger", PrimitiveType.Capsule, new Vector3(x, 1.35f + height, -0.74f), new Vector3(0.21f, height, 0.21f), skin);
        }
        ModelParts.Add(root, "Thumb", PrimitiveType.Capsule, new Vector3(0.62f, 0.95f, -0.62f), new Vector3(0.22f, 0.24f, 0.22f), skin, new Vector3(0f, 0f, -50f));
        ModelParts.Add(root, "Wrist", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, -1.1f), new Vector3(0.62f, 0.3f, 0.62f), skin, new Vector3(80f, 0f, 0f));
        Sleeve(root, sleeve);
        ModelParts.Add(root, "Cuff", PrimitiveType.Torus, new Vector3(0f, 0.6f, -1.2f), new Vector3(0.95f, 0.9f, 0.95f), sleeve, new Vector3(80f, 0f, 0f));
    }

    private static void Boxing(Transform root, Material glove, Material cuff)
    {
        ModelParts.Add(root, "Glove", PrimitiveType.Sphere, new Vector3(0f, 0.9f, -0.85f), new Vector3(1.35f, 1.3f, 1.05f), glove);
        ModelParts.Add(root, "Thumb", PrimitiveType.Sphere, new Vector3(0.62f, 0.72f, -0.6f), new Vector3(0.5f, 0.75f, 0.5f), glove, new Vector3(0f, 0f, -20f));
        ModelParts.Add(root, "Cuff", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, -1.45f), new Vector3(0.95f, 0.3f, 0.95f), cuff, new Vector3(80f, 0f, 0f));
        ModelParts.Add(root, "Lace", PrimitiveType.Cube, new Vector3(0f, 1.12f, -1.42f), new Vector3(0.12f, 0.08f, 0.5f), glove);
        Sleeve(root, glove, 0.4f);
    }

    private static void Robot(Transform root, Material metal, Material light)
    {
        var dark = new Material("RobotDark", Color.FromBytes(0x5A, 0x62, 0x70));
        ModelParts.Add(root, "Palm", PrimitiveType.Cube, new Vector3(0f, 0.8f, -0.8f), new Vector3(1.0f, 0.85f, 0.42f), metal);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.36f + (i * 0.24f);
            ModelParts.Add(root, "Knuckle", PrimitiveType.Cube, new Vector3(x, 1.33f, -0.8f), new Vector3(0.19f, 0.2f, 0.22f), dark);
            ModelParts.Add(root, "Finger", PrimitiveType.Cube, new Vector3(x, 1.6f, -0.8f), new Vector3(0.18f, 0.32f, 0.2f), metal);
        }
        ModelParts.Add(root, "Thumb", PrimitiveType.Cube, new Vector3(0.62f, 0.9f, -0.72f), new Vector3(0.2f, 0.45f, 0.22f), metal, new Vector3(0f, 0f, -40f));
        ModelParts.Add(root, "Light", PrimitiveType.Cylinder, new Vector3(0f, 0.85f, -1.03f), new Vector3(0.4f, 0.03f, 0.4f), light, new Vector3(90f, 0f, 0f));
        ModelParts.Add(root, "Forearm", PrimitiveType.Cube, new Vector3(0f, 0.58f, -1.75f), new Vector3(0.7f, 0.6f, 1.5f), dark, new Vector3(-10f, 0f, 0f));
        ModelParts.Add(root, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.93f, -1.7f), new Vector3(0.72f, 0.06f, 1.2f), light, new Vector3(-10f, 0f, 0f));
    }

    // A cat-paw glove on a hand, not a bare paw: from behind a row of round toes over a sleeve of the same fur read
    // as a foot on a leg. So the toes stand up as short chubby fingers with a thumb out to the side, as on every
    // other hand, and a fluffy white cuff and a pink sleeve set the glove off from the arm.
    private static void Paw(Transform root, Material fur, Material pads)
    {
        var stripe = new Material("PawStripe", Color.FromBytes(0xE0, 0x7A, 0x26));
        var cuff = new Material("PawCuff", Color.white);
        ModelParts.Add(root, "Paw", PrimitiveType.Sphere, new Vector3(0f, 0.85f, -0.8f), new Vector3(1.08f, 1.05f, 0.66f), fur);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.36f + (i * 0.24f);
            var height = i is 1 or 2 ? 0.24f : 0.2f;
            ModelParts.Add(root, "Toe", PrimitiveType.Capsule, new Vector3(x, 1.3f + height, -0.8f), new Vector3(0.27f, height, 0.27f), fur);
            ModelParts.Add(root, "Bean", PrimitiveType.Sphere, new Vector3(x, 1.3f + height, -0.64f), new Vector3(0.16f, 0.16f, 0.08f), pads);
        }
        ModelParts.Add(root, "Thumb", PrimitiveType.Capsule, new Vector3(0.63f, 0.95f, -0.7f), new Vector3(0.28f, 0.24f, 0.28f), fur, new Vector3(0f, 0f, -50f));
        ModelParts.Add(root, "Stripe", PrimitiveType.Cube, new Vector3(-0.2f, 0.9f, -1.12f), new Vector3(0.1f, 0.45f, 0.05f), stripe);
        ModelParts.Add(root, "Stripe", PrimitiveType.Cube, new Vector3(0.2f, 0.9f, -1.12f), new Vector3(0.1f, 0.45f, 0.05f), stripe);
        ModelParts.Add(root, "Cuff", PrimitiveType.Torus, new Vector3(0f, 0.6f, -1.25f), new Vector3(1.05f, 1.3f, 1.05f), cuff, new Vector3(80f, 0f, 0f));
        Sleeve(root, pads, 0.42f);
    }

    private static void Mitt(Transform root, Material cloth, Material trim)
    {
        ModelParts.Add(root, "Mitt", PrimitiveType.Capsule, new Vector3(0f, 1.0f, -0.8f), new Vector3(1.1f, 0.52f, 0.6f), cloth);
        ModelParts.Add(root, "Thumb", PrimitiveType.Capsule, new Vector3(0.62f, 0.8f, -0.68f), new Vector3(0.34f, 0.3f, 0.34f), cloth, new Vector3(0f, 0f, -35f));
        for (var i = 0; i < 3; i++)
        {
            ModelParts.Add(root, "Quilt", PrimitiveType.Cube, new Vector3(0f, 0.7f + (i * 0.3f), -1.1f), new Vector3(0.9f, 0.05f, 0.04f), trim);
        }
        ModelParts.Add(root, "Cuff", PrimitiveType.Torus, new Vector3(0f, 0.6f, -1.3f), new Vector3(1.1f, 1.2f, 1.1f), trim, new Vector3(80f, 0f, 0f));
        Sleeve(root, trim, 0.44f);
    }

    private static void Gauntlet(Transform root, Material gold, Material gem)
    {
        ModelParts.Add(root, "Plate", PrimitiveType.Cube, new Vector3(0f, 0.82f, -0.8f), new Vector3(1.05f, 0.9f, 0.45f), gold);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.37f + (i * 0.245f);
            ModelParts.Add(root, "Finger", PrimitiveType.Capsule, new Vector3(x, 1.55f, -0.8f), new Vector3(0.2f, 0.3f, 0.2f), gold);
            ModelParts.Add(root, "Ring", PrimitiveType.Torus, new Vector3(x, 1.42f, -0.8f), new Vector3(0.3f, 0.3f, 0.3f), gem);
        }
        ModelParts.Add(root, "Thumb", PrimitiveType.Capsule, new Vector3(0.64f, 0.92f, -0.7f), new Vector3(0.22f, 0.26f, 0.22f), gold, new Vector3(0f, 0f, -45f));
        ModelParts.Add(root, "Gem", PrimitiveType.Sphere, new Vector3(0f, 0.85f, -1.06f), new Vector3(0.38f, 0.38f, 0.22f), gem);
        ModelParts.Add(root, "Crown", PrimitiveType.Cone, new Vector3(0f, 0.64f, -1.3f), new Vector3(0.95f, 0.3f, 0.95f), gold, new Vector3(-80f, 0f, 0f));
        Sleeve(root, gem, 0.42f);
    }
}
