using TovanaSDK;

namespace Tovana;

/// <summary>The cross-promotion tile in the start menu's bottom-right spot (<see cref="HudParts.CrossPromotionSpot"/>).</summary>
internal static class CrossPromotionSection
{
    public static void Build(RectTransform spot) => CrossPromotionTile.Create(spot.transform);
}
