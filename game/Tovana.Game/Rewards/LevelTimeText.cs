using System.Globalization;

namespace Tovana;

/// <summary>
/// Counts whole seconds on its object's text label from the moment it becomes active (halves round to the even
/// neighbour); it never resets, the next scene load starts it again from 0.
/// </summary>
public sealed class LevelTimeText : Behaviour
{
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
            levelTimeText.text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
