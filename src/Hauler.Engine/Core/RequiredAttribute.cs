namespace Hauler.Engine.Core;

/// <summary>
/// Marks a behaviour field that the scene content must set. The content lint builds every scene and
/// names each live behaviour whose required field is still null.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
