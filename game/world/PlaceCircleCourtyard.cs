namespace Nelvi;

/// <summary>The circle on the ground of a courtyard spot: looked at while the place input is held. Its collider is
/// tagged "PlaceCircle".</summary>
public class PlaceCircleCourtyard : Lookable
{
}
