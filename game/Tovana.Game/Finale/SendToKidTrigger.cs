namespace Tovana;

/// <summary>
/// Takes cups off the stack as they pass and flies each to one kid's hand (<see cref="sendToKidTarget"/>), up to
/// <see cref="remain"/> cups; a cup already given to someone passes through. A trigger set up with more than 101
/// cups puts the controller into BONUS while it still has more than 100 to send.
/// </summary>
internal sealed class SendToKidTrigger : Behaviour
{
    /// <summary>Above this many cups still to send, the hand-over counts as the bonus phase.</summary>
    public const int BonusThreshold = 100;

    /// <summary>Where the cups fly to.</summary>
    public Transform sendToKidTarget = null!;

    /// <summary>How many more cups this trigger may send.</summary>
    public int remain = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        var cup = other.GetComponent<CupBase>();
        if (remain < 1 || cup is null || cup.IsHandedOver)
        {
            return;
        }
        cup.sendToKidTarget = sendToKidTarget;
        remain--;
        cup.SendToKid();
        var game = GameManager.instance!;
        if (remain > BonusThreshold && game.state != GameManager.State.BONUS)
        {
            game.OnGameBonus();
        }
    }
}
