namespace Tovana;

/// <summary>
/// Relays the win menu's bonus animation to the controller: its events fire <see cref="MoneyArrived"/> as each
/// coin lands and <see cref="MoneyArriveFinal"/> once after the last.
/// </summary>
internal sealed class BonusAnimation : Behaviour
{
    public void MoneyArrived() => GameManager.instance!.WinMenuMoneyArrive();

    public void MoneyArriveFinal() => GameManager.instance!.WinMenuMoneyArriveFinal();
}
