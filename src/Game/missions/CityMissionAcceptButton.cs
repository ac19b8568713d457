using Haulage.Engine;

namespace Haulage.Game;

/// <summary>The job board's accept button as the game core reaches it; acceptance comes with the job points.</summary>
public class CityMissionAcceptButton : Behaviour
{
    public static readonly StaticInstance<CityMissionAcceptButton> Instance = new();
    public static CityMissionAcceptButton? instance => Instance.Value;

    /// <summary>The button object itself.</summary>
    public SceneObject? ThisButton;

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        ThisButton ??= SceneObject;
    }

    /// <summary>Makes the accept button usable.</summary>
    public void CurrCityMission() => Widgets.SetInteractable(ThisButton, true);
}
