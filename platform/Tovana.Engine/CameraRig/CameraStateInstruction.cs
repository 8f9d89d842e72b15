namespace Tovana.Engine.CameraRig;

/// <summary>Which shot a <see cref="StateDrivenCameraRig"/> shows while its animator is in a state.</summary>
[Serializable]
public sealed class CameraStateInstruction
{
    public string stateName = "";

    public VirtualCamera? camera;

    public CameraStateInstruction()
    {
    }

    public CameraStateInstruction(string stateName, VirtualCamera camera)
    {
        this.stateName = stateName;
        this.camera = camera;
    }
}
