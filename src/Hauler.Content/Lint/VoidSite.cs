using System.Numerics;

namespace Hauler.Content.Lint;

/// <summary>Points a truck drives by, named as a finding names them: "Route", "road 'High Road'", "lot".</summary>
public sealed record VoidSite(string Field, IReadOnlyList<Vector3> Points);
