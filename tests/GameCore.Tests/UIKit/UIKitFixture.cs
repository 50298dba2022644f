/*
 * Loads the localization package found above the test output folder, selects EN and empties the
 * static Dialog and Bubble state before a test; Cleanup empties them again and resets the
 * Localizer, so nothing is carried into the next test.
 */
using global::GameCore;
using Quillmere.Engine.Localization;
using Quillmere.GameCore.Tests.UI;

namespace Quillmere.GameCore.Tests.UIKit;

/// <summary>The UI root with the game's English terms, for dialogs, bubbles and widgets.</summary>
public abstract class UIKitFixture : UIFixture
{
    protected UIKitFixture(float step = 0.1f) : base(step)
    {
        Localizer.Use(LocalizationPackage.LoadFolder(LocalizationFolder()));
        Localizer.Package.SetLanguage("EN");
        Dialog.ClearAll();
        Bubble.ClearAll();
    }

    protected static string T(string term) => Localizer.Package.Get(term);

    protected override void Cleanup()
    {
        Dialog.ClearAll();
        Bubble.ClearAll();
        Localizer.Reset();
    }

    /// <summary>
    /// Climbs from the folder of the binaries through its parents and returns the first
    /// assets/localization it meets, so the working directory doesn't matter.
    /// </summary>
    internal static string LocalizationFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "localization");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/localization");
    }
}
