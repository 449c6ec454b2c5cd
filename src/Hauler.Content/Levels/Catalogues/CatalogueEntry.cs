namespace Hauler.Content.Levels.Catalogues;

/// <summary>A level and the class that declares it (named after its file).</summary>
public sealed record CatalogueEntry<TLevel>(Type Holder, TLevel Level)
{
    /// <summary>The declaring file as the lint names it, from the repository root.</summary>
    public string File => "src/Hauler.Content/" + Holder.Namespace!["Hauler.Content.".Length..].Replace('.', '/') + "/" + Holder.Name + ".cs";
}
