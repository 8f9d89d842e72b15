using System.Numerics;

namespace Tovana;

/// <summary>
/// The money a cup carries: a gold coin hidden in the cup until a kid or the tower receives the cup, then
/// flying to the cashier (<see cref="Money"/>). Cup templates call <see cref="Create"/> once; copies of the cup share
/// the coin's meshes and materials.
/// </summary>
internal static class MoneyObject
{
    /// <summary>Where the coin waits, inside the cup halfway up, in the cup's units: it pops out of the cup when it flies.</summary>
    public static readonly Vector3 RidePoint = new(0f, 1.3f, 0f);

    /// <summary>
    /// Makes the (inactive) money object under <paramref name="cup"/> and returns its <see cref="Money"/>. The coin is
    /// twice a cup's width, so its half-second flight to the cashier reads from the finale's wide shots.
    /// </summary>
    public static Money Create(Transform cup, Material? gold = null, Material? rim = null)
    {
        gold ??= new Material("MoneyGold", Palette.Coin);
        rim ??= new Material("MoneyRim", Color.FromBytes(0xD6, 0x86, 0x0E));
        var root = ModelParts.Group(cup, "Money", RidePoint);
        var coin = ModelParts.Group(root, "Coin", Vector3.Zero);
        coin.gameObject.AddComponent<CoinSpin>();
        // The disc faces along the money's forward axis, which the flight turns toward the camera.
        ModelParts.Add(coin, "Rim", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(2.4f, 0.16f, 2.4f), rim, new Vector3(90f, 0f, 0f));
        ModelParts.Add(coin, "Face", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.95f, 0.2f, 1.95f), gold, new Vector3(90f, 0f, 0f));
        ModelParts.Add(coin, "Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.38f, 1.05f, 0.46f), rim);
        var money = root.gameObject.AddComponent<Money>();
        root.gameObject.SetActive(false);
        return money;
    }
}
