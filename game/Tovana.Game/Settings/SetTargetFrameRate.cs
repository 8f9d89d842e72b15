namespace Tovana;

/// <summary>Asks the app for <see cref="TargetFrameRate"/> frames per second when created.</summary>
internal sealed class SetTargetFrameRate : Behaviour
{
    public int TargetFrameRate = 60;

    protected override void Awake() => Application.targetFrameRate = TargetFrameRate;
}
