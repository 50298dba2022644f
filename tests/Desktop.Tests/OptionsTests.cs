/*
 * Checks how DesktopOptions.TryParse turns an argument list into options, without starting the
 * program. It returns false with a reason for input it refuses, and otherwise fills the options
 * object that the tests read back.
 */
using Quillmere.Desktop.Boot;

namespace Quillmere.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(DesktopOptions.TryParse(
            ["--server", "http://127.0.0.1:5080/", "--data-dir", "d", "--size", "1024x600", "--frames", "5", "--screenshot", "s.png", "--demo", "ui"],
            out var o, out _));
        // The trailing slash in the argument makes no difference, as Uri gives an empty path the
        // value "/".
        Assert.Equal(new Uri("http://127.0.0.1:5080"), o.Server);
        // Relative paths come out absolute, resolved against the current directory; the screenshot
        // path below follows the same rule.
        Assert.Equal(Path.GetFullPath("d"), o.DataFolder);
        Assert.Equal((1024, 600), (o.Width, o.Height));
        Assert.Equal(5, o.Frames);
        Assert.Equal(Path.GetFullPath("s.png"), o.ScreenshotPath);
        Assert.False(o.Headless);
        Assert.Equal("ui", o.Demo);
    }

    /// <summary>
    /// The second "--sheet-doc" value has 44 characters, as many as the one accepted in the village
    /// editor test, so its length cannot be the reason to refuse it.
    /// </summary>
    [Theory]
    [InlineData("--size", "12")]
    [InlineData("--size", "100x100")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--server", "ftp://x")]
    [InlineData("--server", "not a url")]
    [InlineData("--bogus", "1")]
    [InlineData("stray", "x")]
    [InlineData("--sheet-doc", "short")]
    [InlineData("--sheet-doc", "../../../../etc/passwd_0123456789abcdefghijk")]
    public void Bad_arguments_are_refused_with_a_reason(string option, string value)
    {
        Assert.False(DesktopOptions.TryParse([option, value], out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void An_option_without_its_value_is_refused()
    {
        Assert.False(DesktopOptions.TryParse(["--frames"], out _, out var error));
        Assert.Contains("--frames", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_village_editor_takes_a_checked_document_and_goes_with_neither_a_demo_nor_a_document_alone()
    {
        // 40 letters and "-_01" make 44 characters, which also shows that a hyphen, an underscore
        // and digits are accepted.
        var doc = new string('a', 40) + "-_01";
        Assert.True(DesktopOptions.TryParse(["--village-editor", "--sheet-doc", doc], out var o, out _));
        Assert.Equal((true, doc), (o.VillageEditor, o.SheetDoc));
        Assert.True(DesktopOptions.TryParse(["--village-editor"], out o, out _));
        // Without "--sheet-doc" the value is an empty string, not null.
        Assert.Equal(string.Empty, o.SheetDoc);
        Assert.False(DesktopOptions.TryParse(["--village-editor", "--demo", "ui"], out _, out _));
        // The document is well formed here, so the refusal comes from the missing
        // "--village-editor", which the reason has to name.
        Assert.False(DesktopOptions.TryParse(["--sheet-doc", doc], out _, out var error));
        Assert.Contains("--village-editor", error, StringComparison.Ordinal);
    }
}
