namespace Tovana.Engine;

/// <summary>
/// The synthesised effects, made once per process on first use (the app touches <see cref="Shared"/> at start-up)
/// and shared by every engine: clips are immutable assets.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> s_Shared = new(static () => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundLibrary()
    {
        click = SoundSynth.ButtonClick();
        glass = SoundSynth.GlassClink();
        coin = SoundSynth.Coin();
        splash = SoundSynth.Splash();
        pop = SoundSynth.Pop();
        explosion = SoundSynth.Explosion();
        whoosh = SoundSynth.Whoosh();
        all = [click, glass, coin, splash, pop, explosion, whoosh];
    }

    public static SoundLibrary Shared => s_Shared.Value;

    public AudioClip click { get; }
    public AudioClip glass { get; }
    public AudioClip coin { get; }
    public AudioClip splash { get; }
    public AudioClip pop { get; }
    public AudioClip explosion { get; }
    public AudioClip whoosh { get; }

    public IReadOnlyList<AudioClip> all { get; }

    /// <summary>The clip with this name ("click", "glass", "coin", "splash", "pop", "explosion", "whoosh"), or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (var c in all)
        {
            if (c.name == name)
            {
                return c;
            }
        }
        return null;
    }
}
