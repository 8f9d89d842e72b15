namespace Tovana.Engine.UI;

/// <summary>
/// Settings for a whole branch of an interface: its opacity (multiplying every graphic's alpha below), whether
/// its buttons react, and whether its elements take the pointer at all. Nested groups multiply alpha and add
/// restrictions unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaAnimatable
{
    [SerializeField]
    private float m_Alpha = 1f;

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether every live group from this object up (to one that ignores its parents) lets controls react.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled)
            {
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
