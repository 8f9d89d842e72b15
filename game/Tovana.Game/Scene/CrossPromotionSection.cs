using TovanaSDK;

namespace Tovana;

/// <summary>The cross-promotion tile in the start menu's bottom-right spot (<see cref="MyLevelContext.CrossPromotionSpot"/>).</summary>
internal static class CrossPromotionSection
{
    public static void Build(MyLevelContext context) => CrossPromotionTile.Create(context.CrossPromotionSpot.transform);
}
