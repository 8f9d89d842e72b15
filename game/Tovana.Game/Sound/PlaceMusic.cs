namespace Tovana;

/// <summary>
/// Each place's music: a little tune of eight bars with its own key, tempo and instruments, keyed by the place's
/// id (<see cref="LevelTheme.Id"/>). Bright and bouncy by day, slower and softer as the light goes.
/// </summary>
public static class PlaceMusic
{
    public static readonly MusicScore Park = new(
        "park", 112f, 53, MusicScore.Major, [1, 5, 6, 4, 1, 5, 4, 5],
        "5 - 3 5 1' - 5 3 | 2 - 7, 2 5 - 4 3 | 1 - 6, 1 3 - 6 5 | 4 - 6 4 1' - 6 - | "
        + "5 - 3 5 1' - 2' 1' | 7 - 5 7 2' - 1' 7 | 6 - 4 6 1' - 6 4 | 5 - 2 - 7, - . .",
        MusicVoice.Pulse, MusicVoice.Pad, "x - - - x - - -", "R . R 5 R . 5 .", "k . h . s . h h");

    public static readonly MusicScore Beach = new(
        "beach", 104f, 55, MusicScore.Major, [1, 4, 1, 5, 1, 4, 5, 1],
        "3 5 - 3 1 - 3 5 | 6 - 4 6 1' - 6 4 | 5 - 3 5 3 - 1 - | 2 - 5, 7, 2 - 4 3 | "
        + "3 5 - 3 1 - 3 5 | 6 - 1' 6 4 - 6 1' | 2' - 7 5 2 - 7 - | 1' - 5 3 1 - . .",
        MusicVoice.Marimba, MusicVoice.Pluck, ". x . x . x . x", "R . . R 5 . R .", "k h . h s h k h");

    public static readonly MusicScore Snow = new(
        "snow", 84f, 50, MusicScore.Major, [1, 6, 4, 5, 1, 6, 2, 5],
        "3 - - 5 1' - 7 5 | 6 - - 1' 3' - 2' 1' | 1' - 6 - 4 - 6 - | 5 - - - 2 - 7, - | "
        + "3 - - 5 1' - 2' 3' | 1' - 6 - 3 - 6 - | 4 - 6 - 2' - 1' 6 | 7 - 5 - 2 - . .",
        MusicVoice.Bell, MusicVoice.Pad, "x - - - - - - -", "R - - - 5 - - -", "h . h . h . h h");

    public static readonly MusicScore City = new(
        "city", 92f, 57, MusicScore.Minor, [1, 4, 7, 3, 6, 4, 5, 1],
        "5 - 3 - 1 2 3 - | 4 - 6 - 1' - 6 4 | 2 - 4 - 7 - 6 5 | 3 - 5 7 - - 5 - | "
        + "6 - 1' 3' - 1' 6 - | 4 - 6 1' - 6 4 - | 5 - 7 2' - 1' 7 5 | 1 - 3 - 5 - . .",
        MusicVoice.Keys, MusicVoice.Keys, "x . . x . . x .", "R . 5 . 8 . 5 .", "k . h s . k h s", Swing: 0.18f);

    public static readonly MusicScore Desert = new(
        "desert", 98f, 52, MusicScore.Phrygian, [1, 2, 1, 7, 1, 2, 7, 1],
        "5 - 6 5 3 - 2 1 | 2 - 4 - 6 - 4 2 | 3 - 5 - 1' - 7 6 | 7 - 6 5 4 - 2 - | "
        + "5 - 6 5 3 - 2 1 | 2 - 4 6 1' - 6 4 | 4 - 2 - 7, - 2 4 | 1 - - - 5, - . .",
        MusicVoice.Pluck, MusicVoice.Pluck, "x . . x . . x .", "R . . R 5 . R .", "k . s . k k s .");

    public static readonly MusicScore Night = new(
        "night", 72f, 48, MusicScore.Minor, [1, 6, 3, 7, 1, 6, 4, 5],
        "5 - - - 3 - 4 5 | 6 - - - 1' - 6 - | 5 - - 7 - 5 3 - | 4 - - 2 - - 7, - | "
        + "5 - - - 3 - 4 5 | 6 - - 1' 3' - 1' 6 | 1' - 6 - 4 - 6 - | 5 - - - - - . .",
        MusicVoice.Flute, MusicVoice.Pad, "x - - - - - - -", "R - - - - - 5 -", "k . . . . . h .");

    public static readonly IReadOnlyList<MusicScore> All = [Park, Beach, Snow, City, Desert, Night];

    /// <summary>The score of the place with this id, or null for a place without music.</summary>
    public static MusicScore? Find(string placeId)
    {
        foreach (var score in All)
        {
            if (score.Id == placeId)
            {
                return score;
            }
        }
        return null;
    }
}
