using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Gives an interface control its sound: a click (or the fail click) for a button, the fail click for every change
/// of a toggle, the collect sound for every change of a slider. Add it after the control and its sound player.
/// </summary>
public class ButtonSoundHandler : Component
{
    public bool IsFailButton;
    public SoundPlayer? _soundPlayer;
    public Button? button;
    public Toggle? toggle;
    public Slider? slider;

    protected override void Awake()
    {
        _soundPlayer = GetComponent<SoundPlayer>() ?? AddComponent<SoundPlayer>();
        _soundPlayer.IsPlayOnEnable = false;
        _soundPlayer.IsPlayOnDisable = false;
        button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.AddListener(PlayButtonSound);
            return;
        }
        toggle = GetComponent<Toggle>();
        if (toggle != null)
        {
            toggle.OnValueChanged.AddListener(_ => _soundPlayer.PlayGivenSound2D(SoundType.ClickFail));
            return;
        }
        slider = GetComponent<Slider>();
        if (slider != null)
        {
            slider.OnValueChanged.AddListener(_ => _soundPlayer.PlayGivenSound2D(SoundType.Collect));
            return;
        }
        Destroy(this);
    }

    public void PlayButtonSound()
    {
        if (!button.Alive())
        {
            Log.Error("无按钮" + Name);
            Destroy(this);
            return;
        }
        _soundPlayer?.PlayGivenSound2D(IsFailButton ? SoundType.ClickFail : SoundType.Click);
    }
}
