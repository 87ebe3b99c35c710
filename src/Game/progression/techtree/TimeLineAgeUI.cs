using Engine;
using Engine.UI;

namespace Game.Progression;

/// <summary>An age's label on the tech tree's timeline: highlighted while its age is on show, and a jump to it.</summary>
public class TimeLineAgeUI : Component
{
    /// <summary>The highlighted look and the plain one.</summary>
    public GameObject? OnText, OffText;

    public TechTreeUI? techTreeUI;

    /// <summary>The age's name, as the tree's jump table knows it; "" for a spare label.</summary>
    public string AgeName = "";

    public Button? JumpButton;

    /// <summary>The texts of both looks, which all show the age's name.</summary>
    public Text? Text1, Text2, Text3, Text4;

    protected override void Awake()
    {
        if (JumpButton != null) JumpButton.OnClick.AddListener(TechTreeJump);
    }

    protected override void Start()
    {
        if (AgeName.Length == 0)
        {
            if (JumpButton != null) JumpButton.Interactable = false;
            OnText?.SetActive(false);
            OffText?.SetActive(false);
            return;
        }
        foreach (var text in new[] { Text1, Text2, Text3, Text4 })
            if (text != null) text.Content = AgeName;
    }

    public void SetTextOn(bool IsOn)
    {
        OnText?.SetActive(IsOn);
        OffText?.SetActive(!IsOn);
    }

    public void TechTreeJump()
    {
        if (techTreeUI.Alive()) techTreeUI.JumopToTimeline(AgeName);
    }
}
