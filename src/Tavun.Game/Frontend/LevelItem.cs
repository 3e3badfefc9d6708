using System.Globalization;
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>A level card of the menu: its number and the three children the menu shows and hides.</summary>
public class LevelItem : Behaviour
{
    /// <summary>0 to 24; 999 is a test card that is always open.</summary>
    public int levelNumber;

    [NotSceneData] public GameObject? VFX_active;
    [NotSceneData] public GameObject? VFX_disable;
    [NotSceneData] public GameObject? Separetor;

    protected override void Awake()
    {
        VFX_active = GameObject.Transform.Find("VFX_active")?.GameObject;
        VFX_disable = GameObject.Transform.Find("VFX_disable")?.GameObject;
        Separetor = GameObject.Transform.Find("Separetor")?.GameObject;
        // The card's face: its number and name, and the skull of a boss level.
        if (GameObject.Transform.Find("Number")?.GameObject.GetComponent<UIText>() is { } number)
            number.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
        if (GameObject.Transform.Find("Name")?.GameObject.GetComponent<UIText>() is { } name)
            name.Text = GlobalVariables.GetLevelName(levelNumber);
        GameObject.Transform.Find("Boss")?.GameObject.SetActive(levelNumber > 0 && levelNumber % 8 == 0);
    }

    public void SetVFXActive(bool value) => VFX_active?.SetActive(value);

    public void SetVFXDisable(bool value) => VFX_disable?.SetActive(value);

    public void SetSeparator(bool value) => Separetor?.SetActive(value);
}
