namespace Tovana;

/// <summary>Writes "Ver " and the app's version into the text label on its object ("Ver 1.0.0").</summary>
internal sealed class VersionText : Behaviour
{
    public const string Prefix = "Ver ";

    private Text versionText = null!;

    protected override void Start()
    {
        versionText = GetComponent<Text>()!;
        versionText.text = Prefix + Application.version;
    }
}
