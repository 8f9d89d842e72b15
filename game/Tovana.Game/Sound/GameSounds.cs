namespace Tovana;

/// <summary>
/// The game's sound effects, synthesised once per process on first use (the app touches <see cref="Shared"/> at
/// start-up) and shared by every engine: clips are immutable assets. The interface and the stack use click, glass
/// and coin; the track objects use splash (a station), pop (a spawning station's drop), thud (the body blow mixed
/// under the obstacles' hit sounds), explosion (a bomb) and whoosh (a push). Add a clip here and to <see cref="all"/> to give it a name.
/// </summary>
internal sealed class GameSounds
{
    private static readonly Lazy<GameSounds> s_Shared = new(static () => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    private GameSounds()
    {
        click = SoundSynth.ButtonClick();
        glass = SoundSynth.GlassClink();
        coin = SoundSynth.Coin();
        splash = SoundSynth.Splash();
        pop = SoundSynth.Pop();
        explosion = SoundSynth.Explosion();
        whoosh = SoundSynth.Whoosh();
        thud = GameSynth.Thud();
        all = [click, glass, coin, splash, pop, explosion, whoosh, thud];
    }

    public static GameSounds Shared => s_Shared.Value;

    public AudioClip click { get; }
    public AudioClip glass { get; }
    public AudioClip coin { get; }
    public AudioClip splash { get; }
    public AudioClip pop { get; }
    public AudioClip explosion { get; }
    public AudioClip whoosh { get; }
    public AudioClip thud { get; }

    public IReadOnlyList<AudioClip> all { get; }

    /// <summary>The clip with this name ("click", "glass", "coin", "splash", "pop", "explosion", "whoosh", "thud"), or null.</summary>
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
