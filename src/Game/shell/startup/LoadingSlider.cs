using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The loading bar of a loading scene. It tags its object "LoadingSlider" when it starts, so the loaders find it,
/// and shows <see cref="p"/> with a whole percentage, unless it runs its own battle animation.
/// </summary>
public class LoadingSlider : Component
{
    public const string SliderTag = "LoadingSlider";

    /// <summary>The bar.</summary>
    public Slider? slide;

    /// <summary>The percentage label.</summary>
    public Text? progress;

    /// <summary>The value to show, 0 to 1.</summary>
    public float p;

    /// <summary>The bar runs its own battle animation and ignores <see cref="p"/>.</summary>
    public bool isBattle;

    /// <summary>The bar's value as drawn, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>The percentage label as drawn.</summary>
    public string Label { get; private set; } = "0%";

    protected override void Start()
    {
        slide ??= GetComponent<Slider>();
        if (slide.Alive()) slide.Interactable = false;
        GameObject.Tag = SliderTag;
    }

    protected override void Update()
    {
        if (!isBattle) Show(p);
    }

    /// <summary>Fills the bar over 2 seconds of frame time, then unloads its loading scene ("LoadingBattle" unless told).</summary>
    public IEnumerator MonitorBattle(string loadingScene = GameScenes.LoadingBattle)
    {
        var elapsed = 0f;
        while (elapsed < 2f)
        {
            Show(Math.Clamp(elapsed / 2f, 0f, 1f));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Show(1f);
        SceneManager.UnloadSceneAsync(loadingScene);
    }

    /// <summary>The label of a value: the percentage cut to a whole number.</summary>
    public static string PercentText(float value)
        => ((int)(Math.Clamp(value, 0f, 1f) * 100f + 1e-4f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void Show(float value)
    {
        Value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (slide.Alive())
        {
            slide.Value = Value;
            Value = slide.NormalizedValue;
        }
        Label = PercentText(Value);
        if (progress.Alive()) progress.Content = Label;
    }
}
