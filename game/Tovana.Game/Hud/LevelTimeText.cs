using System.Globalization;

namespace Tovana;

/// <summary>
/// Counts whole seconds on its object's text label from the moment it becomes active (halves round to the even
/// neighbour); it never resets, the next scene load starts it again from 0.
/// </summary>
internal sealed class LevelTimeText : Behaviour
{
    // Second texts are made once per process and shared, so a long run never allocates for its timer.
    private static readonly string[] s_SecondTexts = new string[3600];

    private Text levelTimeText = null!;
    private float timeUsed;
    private int m_Shown = -1;

    protected override void Start() => levelTimeText = GetComponent<Text>()!;

    protected override void Update()
    {
        timeUsed += Time.deltaTime;
        var seconds = (int)MathF.Round(timeUsed, MidpointRounding.ToEven);
        // The label's text is only rebuilt when the shown number changes, so a frame allocates nothing.
        if (seconds != m_Shown)
        {
            m_Shown = seconds;
            levelTimeText.text = SecondText(seconds);
        }
    }

    private static string SecondText(int seconds)
    {
        if ((uint)seconds >= (uint)s_SecondTexts.Length)
        {
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
        return s_SecondTexts[seconds] ??= seconds.ToString(CultureInfo.InvariantCulture);
    }
}
