using System.Numerics;

namespace Tovana;

/// <summary>
/// The finale area after every level's end (from <see cref="TrackLayout.FinaleStartZ"/> to the track's end): for
/// now its road and the cashier's spot; the finish line, the kids and the bonus tower stand here.
/// </summary>
public static class FinaleSection
{
    public static void Build(MyLevelContext context)
    {
        var root = context.FinaleRoot;
        context.Roads.Create(root, TrackLayout.FinaleStartZ, TrackLayout.FinaleLength);
        var cashier = new GameObject("Cashier");
        cashier.transform.SetParent(root, false);
        cashier.transform.localPosition = new Vector3(7f, 1f, 40f);
        context.Game.Cashier = cashier.transform;
    }
}
