using System.Globalization;

namespace Hauler.Content.Lint;

/// <summary>Findings read the same on every machine: numbers in the invariant culture.</summary>
internal static class LintText
{
    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
