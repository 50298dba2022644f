using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>The tool panel's frame rate counter ("{0}fps", the rate rounded up, twice a second) and its error list button.</summary>
public sealed class UIAdminPanel : Component
{
    private static readonly string[] s_texts = new string[1001];

    /// <summary>The text showing the rate.</summary>
    public TextLabel? fpsText;

    /// <summary>Frames counted since the last update.</summary>
    public int frameCount;

    /// <summary>Unscaled time counted since the last update.</summary>
    public float accumulatedTime;

    /// <summary>The last rate.</summary>
    public float lastFps;

    /// <summary>Updates a second.</summary>
    public float updateRate = 2f;

    /// <summary>The rate's text, cached so the counter allocates nothing.</summary>
    public static string FpsText(float fps)
    {
        var rounded = (int)Math.Clamp(MathF.Ceiling(fps), 0f, s_texts.Length - 1);
        return s_texts[rounded] ??= rounded.ToString(CultureInfo.InvariantCulture) + "fps";
    }

    /// <summary>Counts one frame of the given unscaled length.</summary>
    public void Count(float deltaTime)
    {
        frameCount++;
        accumulatedTime += deltaTime;
        var period = 1f / updateRate;
        if (accumulatedTime > period)
        {
            lastFps = frameCount / accumulatedTime;
            if (fpsText != null)
            {
                fpsText.Text = FpsText(lastFps);
            }

            accumulatedTime -= period;
            frameCount = 0;
        }
    }

    /// <summary>Opens the list of the last errors.</summary>
    public static void OnOpenExceptions() =>
        UIManager.AddState(new UIState(typeof(UIFade), typeof(UIAdminMain), typeof(UIAdmin_ExceptionList)) { IsEasyToClose = true });

    /// <inheritdoc />
    protected override void Update() => Count(Time.UnscaledDeltaTime);
}
