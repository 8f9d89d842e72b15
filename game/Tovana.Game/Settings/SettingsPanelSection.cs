using System.Numerics;

namespace Tovana;

/// <summary>
/// The settings gear in the start menu's top bar and the panel it drops, the banner placeholder strip along the
/// canvas's bottom and the frame-rate setter:
/// <code>
/// GearSpot
///   SettingGroup              the dropped panel (closed when the scene loads)
///     AndroidBackground       a dark capsule from behind the gear down (the Android look, shown)
///     IosBackground           a white capsule (the iOS look, hidden)
///     SoundButton             on: green with the speaker, off: grey with the crossed speaker
///     HapticButton            on: green with the vibrating phone, off: grey with it struck through
///     InfoButton              blue with the "i": opens the privacy page
///     InfoMessage             the page's address, for a while, when the system cannot open it
///     VersionText             "Ver 1.0.0"
///     SoundDeviceNote         "No sound device: the game plays silent", under the panel, only without one
///   SettingButtonBackground   the gear's dark disc, shown while the panel is closed
///   SettingsButton            the gear: opens and closes the panel
/// </code>
/// The round buttons shrink and click when pressed (<see cref="TovanaButtonScale"/>).
/// </summary>
internal static class SettingsPanelSection
{
    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);
    private static readonly Color s_Capsule = Palette.Dark(0.55f);

    private const float GearSize = 112f;
    private const float PanelWidth = 150f;
    private const float ToggleSize = 120f;

    public static void Build(HudParts hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var spot = hud.GearSpot.transform;

        var group = UiBuilder.CreateRect("SettingGroup", spot);
        group.Place(s_Top, new Vector2(0f, 19f), new Vector2(PanelWidth, 640f));
        var android = UiBuilder.CreateImage(group.transform, "AndroidBackground", MenuWidgets.Rounded, s_Capsule, ImageType.Sliced);
        android.rectTransform.StretchToParent();
        var ios = UiBuilder.CreateImage(group.transform, "IosBackground", MenuWidgets.Rounded, Palette.Panel, ImageType.Sliced);
        ios.rectTransform.StretchToParent();

        var background = UiBuilder.CreateImage(spot, "SettingButtonBackground", GameSprites.Circle, Palette.Dark(0.42f));
        background.rectTransform.StretchToParent();
        background.raycastTarget = false;

        var gear = PressableRound(spot, "SettingsButton", Vector2.Zero, GearSize);
        Icon(gear.transform, GameSprites.Gear, GearSize * 0.66f);
        var settings = gear.gameObject.AddComponent<SettingButton>();
        settings.SettingGroup = group.gameObject;
        settings.SettingButtonBackground = background.gameObject;
        settings.AndroidBackground = android.gameObject;
        settings.IosBackground = ios.gameObject;
        settings.privacyPolicyUrl = TovanaAppInfo.PrivacyPolicyUrl;
        gear.onClick.Bind(settings, static s => s.OnSettingButton());

        var (sound, soundOn, soundOff) = Toggle(group.transform, "SoundButton", -150f, ShopIcons.Speaker, ShopIcons.SpeakerOff);
        var soundButton = sound.gameObject.AddComponent<SoundButton>();
        soundButton.SoundEnableImage = soundOn;
        soundButton.SoundDisableImage = soundOff;
        sound.onClick.Bind(soundButton, static b => b.OnClick());

        var (haptics, hapticsOn, hapticsOff) = Toggle(group.transform, "HapticButton", -290f, ShopIcons.Vibrate, ShopIcons.VibrateOff);
        var hapticButton = haptics.gameObject.AddComponent<HapticButton>();
        hapticButton.EnableImage = hapticsOn;
        hapticButton.DisableImage = hapticsOff;
        haptics.onClick.Bind(hapticButton, static b => b.OnClick());

        var info = PressableRound(group.transform, "InfoButton", new Vector2(0f, -430f), ToggleSize);
        Look(info.transform, "Look", Palette.Info, ShopIcons.Info);
        info.onClick.Bind(settings, static s => s.OnInfoButton());
        // Beside the info button, to its left, over the scene: the address to type in when no browser opens.
        var message = UiBuilder.CreateImage(group.transform, "InfoMessage", MenuWidgets.Rounded, s_Capsule, ImageType.Sliced);
        message.rectTransform.Place(new Vector2(0f, 1f), new Vector2(-16f, -430f - (ToggleSize * 0.5f)), new Vector2(640f, 112f), new Vector2(1f, 0.5f));
        message.raycastTarget = false;
        settings.InfoMessage = message.gameObject;
        settings.InfoMessageText = MenuWidgets.Label(message.transform, "Text", "", 28, Color.white, s_Centre, Vector2.Zero, new Vector2(610f, 100f));

        var version = MenuWidgets.Label(group.transform, "VersionText", "", 28, Color.white, s_Top, new Vector2(0f, -572f), new Vector2(PanelWidth, 44f));
        version.gameObject.AddComponent<VersionText>();

        // A line, not a dialog: the panel is where a player looks for sound, and the game plays on either way.
        var note = UiBuilder.CreateImage(group.transform, "SoundDeviceNote", MenuWidgets.Rounded, s_Capsule, ImageType.Sliced);
        note.rectTransform.Place(new Vector2(1f, 0f), new Vector2(0f, -20f), new Vector2(620f, 56f), new Vector2(1f, 1f));
        note.raycastTarget = false;
        MenuWidgets.Label(note.transform, "Text", SoundDeviceNote.Message, 28, Color.white, s_Centre, Vector2.Zero, new Vector2(600f, 50f));
        note.gameObject.AddComponent<SoundDeviceNote>();

        BannerStrip(hud.Canvas, hud.Overlay);
        new GameObject("SetTargetFrameRate").AddComponent<SetTargetFrameRate>();
    }

    /// <summary>
    /// A round control of <paramref name="size"/> whose top edge sits <paramref name="top"/> below its parent's top:
    /// a clear hit area with the press effect, for looks laid over it.
    /// </summary>
    private static Button PressableRound(Transform parent, string name, Vector2 top, float size)
    {
        var button = UiBuilder.CreateButton(parent, name, new Color(1f, 1f, 1f, 0f), GameSprites.Circle);
        button.transition = ButtonTransition.None;
        RectTransform.Of(button.gameObject).Place(s_Top, top, new Vector2(size, size));
        button.gameObject.AddComponent<TovanaButtonScale>();
        return button;
    }

    /// <summary>A round on/off toggle: green with <paramref name="onIcon"/>, or grey with <paramref name="offIcon"/> (hidden until its button says).</summary>
    private static (Button Button, GameObject On, GameObject Off) Toggle(Transform group, string name, float top, Sprite onIcon, Sprite offIcon)
    {
        var button = PressableRound(group, name, new Vector2(0f, top), ToggleSize);
        var on = Look(button.transform, "On", Palette.Primary, onIcon);
        var off = Look(button.transform, "Off", Palette.Locked, offIcon);
        off.SetActive(false);
        return (button, on, off);
    }

    /// <summary>One look of a round toggle: a disc in <paramref name="color"/> with a white icon.</summary>
    private static GameObject Look(Transform button, string name, Color color, Sprite icon)
    {
        var disc = UiBuilder.CreateImage(button, name, GameSprites.Circle, color);
        disc.rectTransform.StretchToParent();
        disc.raycastTarget = false;
        Icon(disc.transform, icon, ToggleSize * 0.62f);
        return disc.gameObject;
    }

    private static void Icon(Transform parent, Sprite sprite, float size)
    {
        var image = UiBuilder.CreateImage(parent, "Icon", sprite);
        image.rectTransform.Place(s_Centre, Vector2.Zero, new Vector2(size, size));
        image.preserveAspect = true;
        image.raycastTarget = false;
    }

    /// <summary>The strip under the banner along the canvas's bottom, under the overlay layer so the shop covers it.</summary>
    private static void BannerStrip(Canvas canvas, RectTransform overlay)
    {
        var strip = UiBuilder.CreateImage(canvas.transform, "BannerPlaceHolder", null, new Color(1f, 1f, 1f, 0.72f));
        var rt = strip.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, HudSection.BannerHeight);
        strip.raycastTarget = false;
        MenuWidgets.Label(strip.transform, "Caption", "ADVERTISEMENT", 34, Palette.Locked, s_Centre, Vector2.Zero, new Vector2(600f, 60f));
        strip.gameObject.AddComponent<BannerPlaceHolder>();
        strip.transform.SetSiblingIndex(overlay.transform.GetSiblingIndex());
    }
}
