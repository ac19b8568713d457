using Haulage.Engine;

namespace Haulage.Game;

/// <summary>The menu page navigator as the game core reaches it; page transitions come with its own work.</summary>
public class MenuNavigator : Behaviour
{
    public static readonly StaticInstance<MenuNavigator> Instance = new();
    public static MenuNavigator? instance => Instance.Value;

    public int screenNum;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    public virtual void PlayFadePanelBackwards() { }
    public virtual void CompleteJob() { }
    public virtual void StoreToGarage() { }
    public virtual void GarageToCityMap() { }
    public virtual void GameToJobPage() { }
    public virtual void JobPageToGame() { }
    public virtual void CompleteToGame() { }
    public virtual void CloseExitMenus() { }
}
