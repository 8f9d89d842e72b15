namespace Tovana;

/// <summary>
/// The settings panel's line for a player whose computer has no sound device: shown when its scene starts if the
/// window found none (the game then plays silent), hidden otherwise. Without it the only trace is a log line.
/// </summary>
public sealed class SoundDeviceNote : Behaviour
{
    public const string Message = "No sound device: the game plays silent";

    protected override void Start()
    {
        gameObject.SetActive(!GameEngine.Current.GetSystem<AudioSystem>().OutputAvailable);
    }
}
