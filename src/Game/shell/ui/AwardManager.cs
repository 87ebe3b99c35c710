/*
 * Writes the number into the text once, at start, so num must be set before then to show.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>Shows a number in a text.</summary>
public class AwardManager : Component
{
    public Text? awardText;
    public int num;

    protected override void Start()
    {
        if (awardText.Alive()) awardText.Content = num.ToString(CultureInfo.InvariantCulture);
    }
}
