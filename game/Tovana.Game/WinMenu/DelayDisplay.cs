using System.Collections;

namespace Tovana;

/// <summary>
/// Fades its object's text label in: each time the component is enabled the label turns invisible, stays so for
/// <see cref="delay"/> seconds, then its alpha rises to full over <see cref="duration"/> seconds (with a duration of
/// 0 it stays invisible). Switching the object off ends a fade under way; switching it on again starts over.
/// </summary>
internal sealed class DelayDisplay : Behaviour
{
    public float delay;
    public float duration;

    private Text text = null!;

    protected override void OnEnable()
    {
        text = GetComponent<Text>()!;
        StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        var color = text.color;
        color.a = 0f;
        text.color = color;
        var elapsed = 0f;
        while (elapsed < delay)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            color.a = elapsed / duration;
            text.color = color;
            yield return null;
        }
    }
}
