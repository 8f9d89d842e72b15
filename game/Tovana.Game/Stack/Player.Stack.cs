namespace Tovana;

/// <summary>The runner's stack operations: cups join at the front and the chain is re-linked from the list.</summary>
public partial class Player
{
    /// <summary>What happened to this runner's stack so far in the run.</summary>
    public StackTally stackTally { get; } = new();

    /// <summary>What the player sees of joins and losses (look only); may be empty, as in a bare test runner.</summary>
    public StackFeedback? stackFeedback;

    /// <summary>Makes a free cup the new front cup: it goes under <see cref="CupListHolder"/> and straight into its slot.</summary>
    public void AddCupBase(CupBase cupBaseToAdd)
    {
        cupBaseToAdd.player = this;
        cupbaseList.Add(cupBaseToAdd);
        cupBaseToAdd.transform.SetParent(CupListHolder, true);
        ReorderCupBaseParentChild();
        cupBaseToAdd.AttachToPlayer(this, cupbaseList.Count, spacing);
    }

    /// <summary>Takes the cup out of the list (its first occurrence) and nothing else: the links stay as they were.</summary>
    public void RemoveCupbase(CupBase cupBaseToRemove) => cupbaseList.Remove(cupBaseToRemove);

    /// <summary>A carried cup is being destroyed: it leaves the list and its neighbours are linked to each other.</summary>
    internal void DropDestroyedCup(CupBase cup)
    {
        if (cupbaseList.Remove(cup))
        {
            ReorderCupBaseParentChild();
        }
    }

    private void ReorderCupBaseParentChild()
    {
        for (var i = 0; i < cupbaseList.Count; i++)
        {
            var cup = cupbaseList[i];
            cup.parentCupBase = i == 0 ? hand : cupbaseList[i - 1].transform;
            cup.childCupBase = i + 1 < cupbaseList.Count ? cupbaseList[i + 1] : null;
        }
    }
}
