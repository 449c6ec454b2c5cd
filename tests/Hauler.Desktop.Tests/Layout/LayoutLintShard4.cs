/*
 * Takes the layout cases numbered 4, 12, 20 and so on and passes them to the inherited Lint.
 */
namespace Hauler.Desktop.Tests.Layout;

public sealed class LayoutLintShard4 : LayoutLintTests
{
    public static TheoryData<int, string, string, float> Shard() => Cases(4);

    [Theory]
    [MemberData(nameof(Shard))]
    public void Nothing_pressed_or_read_lies_under_another_element_and_no_text_runs_out(int scene, string name, string variant, float scale) => Lint(scene, name, variant, scale);
}
