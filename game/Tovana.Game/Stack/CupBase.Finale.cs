namespace Tovana;

// The cup's part in the finale: given to a kid (or to the bonus tower's target) it leaves the stack and flies
// there; received, it pays its price as money flying to the cashier, and the runner's base cup wins the run.
public partial class CupBase
{
    /// <summary>
    /// True once the cup has been given to a kid or to the tower's target: it is flying there or held there, and
    /// belongs to no stack again (contacts do not join it back).
    /// </summary>
    public bool IsHandedOver => sendToKidTarget.IsAlive();

    /// <summary>
    /// True once a kid or the tower has received the cup and its price has been sent to the cashier: what the cup
    /// is worth has been paid, so nothing may raise it any more (a drop still on its way vanishes instead).
    /// </summary>
    public bool IsReceived { get; private set; }

    /// <summary>True for the runner's base cup, the one whose hand-over wins the run.</summary>
    public bool IsRunnersBaseCup => GameManager.instance is { } game && ReferenceEquals(game.player.BeginCupBase, this);

    /// <summary>
    /// Takes this cup (and every cup ahead of it) off the runner and flies it straight to where
    /// <see cref="sendToKidTarget"/> is now, at <see cref="sendToKidSpeed"/>. Nothing happens without a target.
    /// </summary>
    public void SendToKid()
    {
        if (!sendToKidTarget.IsAlive())
        {
            return;
        }
        DetachFromPlayer();
        StartMove(sendToKidTarget.position, sendToKidSpeed);
    }

    /// <summary>The cup has been received: its money (if it still has any) flies its price to the cashier; the base cup wins the run.</summary>
    public void KidGotCup()
    {
        var game = GameManager.instance!;
        IsReceived = true;
        game.player.stackTally.delivered++;
        if (money.IsAlive())
        {
            money.gameObject.SetActive(true);
            money.price = price;
            money.MoveToTarget(game.Cashier);
        }
        if (IsRunnersBaseCup)
        {
            game.OnGameWin();
        }
    }
}
