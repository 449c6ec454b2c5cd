namespace Hauler.Content.Levels.Catalogues;

/// <summary>A level and the class that declares it (named after its file).</summary>
public sealed record CatalogueEntry<TLevel>(Type Holder, TLevel Level)
{
    /// <summary>The declaring file as the lint names it, relative to the content project.</summary>
    public string File => Holder.Namespace!.Replace("Hauler.Content.", string.Empty, StringComparison.Ordinal).Replace('.', '/') + "/" + Holder.Name + ".cs";
}
