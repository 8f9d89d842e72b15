namespace Tovana;

/// <summary>The game's settings button: the same button as the services library's, placed in the game's scenes.</summary>
internal sealed class SettingButton : TovanaSDK.SettingButton
{
}
