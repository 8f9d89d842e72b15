namespace Tovana;

/// <summary>
/// The game scene's managers: sound, haptics, the shop's stored state with its skin lists, the drag steering,
/// and the game controller. The controller is made after the level manager (its creation step asks the level
/// manager, whose lists must be ready by then) and wired last, once every menu exists.
/// </summary>
internal static class ManagersSection
{
    public static void Build(MyLevelContext context)
    {
        var managers = new GameObject("Managers").transform;

        var soundObject = new GameObject("SoundManager", managers);
        soundObject.AddComponent<AudioSource>();
        var sound = soundObject.AddComponent<SoundManager>();
        var clips = GameSounds.Shared;
        sound.clickSound = clips.click;
        sound.glassSound = clips.glass;
        sound.splashSound = clips.splash;
        sound.collectSound = clips.coin;
        context.Sound = sound;

        var hapticObject = new GameObject("HapticManager", managers);
        hapticObject.AddComponent<HapticManager>();

        var shopObject = new GameObject("ShopManager", managers);
        var shop = shopObject.AddComponent<ShopManager>();
        context.CupSkins = CupSkinMaterials.CreateEntries(shopObject.transform);
        var cupItems = new GameObject("CupSkinItems", shopObject.transform);
        foreach (var skin in SkinCatalogue.Cups)
        {
            var item = cupItems.AddComponent<ShopItemData>();
            item.itemType = ShopItemData.ItemType.B;
            item.itemId = skin.Id;
            item.image = SkinSprites.Cup(skin);
            shop.ShopItemDataList_B.Add(item);
        }
        context.Shop = shop;

        var inputObject = new GameObject("InputHandler", managers);
        context.InputHandler = inputObject.AddComponent<InputHandler>();
    }

    /// <summary>Makes the game controller; call after the level manager exists.</summary>
    public static void BuildController(MyLevelContext context)
    {
        var go = new GameObject("GameManager");
        context.Game = go.AddComponent<GameManager>();
    }

    /// <summary>Gives the controller and the shop their references; call once every section has built its part.</summary>
    public static void Wire(MyLevelContext context)
    {
        var game = context.Game;
        game.vcamAnimator = context.CameraAnimator;
        game.StartMenu = context.StartMenu;
        game.GameMenu = context.GameMenu;
        game.WinMenu = context.WinMenu;
        game.LoseMenu = context.LoseMenu;
        game.levelManager = context.LevelManager;
        game.player = context.Player;
        context.Shop.ShopItemDataList_A.Clear();
        context.Shop.ShopItemDataList_A.AddRange(context.Player.shopItemDatalist_hand);
    }
}
