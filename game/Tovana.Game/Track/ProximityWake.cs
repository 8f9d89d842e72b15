namespace Tovana;

/// <summary>The one-shot wake-up shared by obstacles and decorations: the first frame a stack cup is in range, play "Active".</summary>
internal static class ProximityWake
{
    /// <summary>Once <paramref name="isActive"/> is set this does nothing, not even the range query.</summary>
    public static void Step(Component owner, float activeRange, ref bool isActive, Animator? animator)
    {
        if (isActive || !StackProximity.CupBaseInRange(owner.transform.position, activeRange))
        {
            return;
        }
        isActive = true;
        animator?.Play(AnimatorStates.Active);
    }
}
