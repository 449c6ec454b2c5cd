namespace Hauler.Content.Templates;

/// <summary>What a garage truck carries behind its cab; a level chooses it for the work it asks.</summary>
public enum TruckBody
{
    /// <summary>The fuel tank every garage truck has.</summary>
    Tanker,

    /// <summary>An open bed hinged at the rear, raised to tip out a load of earth.</summary>
    Tipper,

    /// <summary>The tank with a railed cargo deck on top, for a pallet to ride on.</summary>
    CargoRack,
}
