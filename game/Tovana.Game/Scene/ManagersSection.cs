namespace Tovana;

/// <summary>
/// The game scene's managers: sound, haptics, the shop's stored state with its cup skins, the drag steering, and
/// the game controller. The controller is made after the level manager and the runner, which it is given: it
/// wakes after them, and its creation step asks the level manager, whose lists are ready by then.
/// </summary>
internal static class ManagersSection
{
    /// <summary>The place's music, beside the sound manager whose switch it follows.</summary>
    public static MusicPlayer BuildMusic(LevelTheme theme)
    {
        var go = new GameObject("Music");
        var player = go.AddComponent<MusicPlayer>();
        player.source = go.AddComponent<AudioSource>();
        player.placeId = theme.Id;
        return player;
    }

    public static ManagerParts Build()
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

        var hapticObject = new GameObject("HapticManager", managers);
        hapticObject.AddComponent<HapticManager>();

        var shopObject = new GameObject("ShopManager", managers);
        var shop = shopObject.AddComponent<ShopManager>();
        var cupSkins = CupSkinMaterials.CreateEntries(shopObject.transform);
        var cupItems = new GameObject("CupSkinItems", shopObject.transform);
        foreach (var skin in SkinCatalogue.Cups)
        {
            var item = cupItems.AddComponent<ShopItemData>();
            item.itemType = ShopItemData.ItemType.B;
            item.itemId = skin.Id;
            item.image = SkinSprites.Cup(skin);
            shop.ShopItemDataList_B.Add(item);
        }

        var inputObject = new GameObject("InputHandler", managers);
        var steering = inputObject.AddComponent<InputHandler>();
        return new ManagerParts(sound, shop, steering, cupSkins);
    }

    /// <summary>Makes the game controller over the level manager, the runner and the camera rig's state machine.</summary>
    public static GameManager BuildController(LevelManager levels, Player player, Animator cameraAnimator)
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.levelManager = levels;
        game.player = player;
        game.vcamAnimator = cameraAnimator;
        return game;
    }
}

/// <summary>The managers the rest of the scene uses.</summary>
/// <param name="CupSkins">One <see cref="CupMaterial"/> per cup skin; every cup's skin list points at these.</param>
public sealed record ManagerParts(SoundManager Sound, ShopManager Shop, InputHandler Steering, IReadOnlyList<CupMaterial> CupSkins);
