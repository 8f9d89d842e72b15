namespace Tovana;

/// <summary>Marker: a collider on this object entering a station's trigger volume puts the station to sleep.</summary>
internal class DeactivatePlane : Behaviour
{
}
