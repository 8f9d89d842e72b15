namespace Tovana.Engine.Tests.Animation;

/// <summary>Counts calls made to it by bound events, animation events and triggers.</summary>
internal sealed class CallRecorder : Behaviour
{
    public List<string> calls = new();

    public void Record(string what) => calls.Add(what);
}
