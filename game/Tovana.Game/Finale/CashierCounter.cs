using System.Numerics;

namespace Tovana;

/// <summary>
/// The cashier beside the road after the kids: a blue counter with a till and a pile of coins under a striped
/// awning and a big coin sign. Returns the point on the till that the money flies to.
/// </summary>
internal static class CashierCounter
{
    /// <summary>Where the money lands, in the counter's frame (its front faces the road).</summary>
    public static readonly Vector3 TillTop = new(0.55f, 2.05f, 0f);

    public static Transform Create(Transform finale, FinaleLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = ModelParts.Group(finale, "CashierCounter", new Vector3(FinaleLayout.CashierX, FinaleLayout.PavementTop, FinaleLayout.CashierZ));
        // The counter's front (+z) toward the road, on the right-hand side.
        root.localEulerAngles = new Vector3(0f, -90f, 0f);
        ModelParts.Add(root, "Counter", PrimitiveType.Cube, new Vector3(0f, 0.65f, 0f), new Vector3(3.4f, 1.3f, 1.4f), look.Blue).blobShadow = true;
        ModelParts.Add(root, "Top", PrimitiveType.Cube, new Vector3(0f, 1.36f, 0.05f), new Vector3(3.7f, 0.14f, 1.7f), look.White);
        ModelParts.Add(root, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.75f, 0.71f), new Vector3(3.42f, 0.22f, 0.02f), look.Gold);
        ModelParts.Add(root, "Till", PrimitiveType.Cube, new Vector3(TillTop.X, 1.7f, 0f), new Vector3(1.1f, 0.56f, 0.8f), look.Ink);
        ModelParts.Add(root, "Display", PrimitiveType.Cube, new Vector3(TillTop.X, 2.1f, -0.2f), new Vector3(0.8f, 0.36f, 0.1f), look.Green, new Vector3(-15f, 0f, 0f));
        ModelParts.Add(root, "Drawer", PrimitiveType.Cube, new Vector3(TillTop.X, 1.52f, 0.42f), new Vector3(0.9f, 0.16f, 0.06f), look.Gold);
        for (var i = 0; i < 4; i++)
        {
            ModelParts.Add(root, "Coins", PrimitiveType.Cylinder, new Vector3(-0.9f + (i % 2 * 0.3f), 1.47f + (i * 0.09f), 0.15f - (i * 0.05f)), new Vector3(0.55f, 0.04f, 0.55f), i % 2 == 0 ? look.Gold : look.DarkGold);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Add(root, "Pole", PrimitiveType.Cylinder, new Vector3(side * 1.7f, 1.75f, -0.6f), new Vector3(0.14f, 1.75f, 0.14f), look.White);
        }
        ModelParts.Add(root, "Awning", PrimitiveType.Cube, new Vector3(0f, 3.55f, 0.1f), new Vector3(4f, 0.16f, 2.3f), look.Awning, new Vector3(12f, 0f, 0f));
        var sign = ModelParts.Group(root, "Sign", new Vector3(0f, 4.6f, -0.5f));
        ModelParts.Add(sign, "Coin", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.5f, 0.12f, 1.5f), look.DarkGold, new Vector3(90f, 0f, 0f));
        ModelParts.Add(sign, "Face", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.03f), new Vector3(1.25f, 0.12f, 1.25f), look.Gold, new Vector3(90f, 0f, 0f));
        var label = TrackLabel.Create(sign, "Label", new Vector3(0f, 0f, 0.2f), 1.1f, Palette.CoinOutline);
        label.text = "$";
        label.transform.localEulerAngles = new Vector3(0f, 180f, 0f);

        var till = ModelParts.Group(root, "Cashier", TillTop);
        return till;
    }
}
