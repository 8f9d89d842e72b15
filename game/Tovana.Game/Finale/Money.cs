namespace Tovana;

/// <summary>
/// The money object of a cup: a child of the cup that pays the cup's price when a kid or the bonus tower takes
/// the cup. The flight to the cashier belongs to the finale.
/// </summary>
public class Money : Behaviour
{
    /// <summary>The coins this object pays; set by the cup just before the flight.</summary>
    public int price;
}
