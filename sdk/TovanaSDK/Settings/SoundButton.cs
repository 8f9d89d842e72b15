using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The services library's sound button: it has the on and off images of the game's own sound button but does
/// nothing with them (the library holds no sound setting; the game's button in namespace Tovana does the work).
/// </summary>
public sealed class SoundButton : Behaviour
{
    public GameObject SoundEnableImage = null!;
    public GameObject SoundDisableImage = null!;

    /// <summary>Bound to the button; does nothing.</summary>
    public void OnClick()
    {
    }
}
