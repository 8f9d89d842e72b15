namespace Tovana;

/// <summary>
/// A floating text: shows a value, plays one animation state (rise and fade) and removes its whole object after
/// a delay. Lives on a template that is copied for each use, so several can float at once.
/// </summary>
internal sealed class ChangeText : Behaviour
{
    public Text text = null!;
    public Animator animator = null!;

    /// <summary>
    /// Shows <paramref name="value"/>, plays the state <paramref name="actionName"/> and schedules this object's end
    /// after <paramref name="destoryDelay"/> seconds. A text with a <see cref="FloatingLane"/> takes its lane here.
    /// </summary>
    public void Play(string actionName, string value, float destoryDelay)
    {
        text.text = value;
        animator.Play(actionName);
        Destroy(gameObject, destoryDelay);
        GetComponent<FloatingLane>()?.Take();
    }
}
