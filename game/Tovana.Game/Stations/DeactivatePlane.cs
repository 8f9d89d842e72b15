namespace Tovana;

/// <summary>Marker: a collider on this object entering a station's trigger volume puts the station to sleep.</summary>
public class DeactivatePlane : Behaviour
{
}
