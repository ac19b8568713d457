using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>Shows one of a truck's trailer models and hides the others; the model is not hitched to the truck.</summary>
public class TrailerSwitcher : Behaviour
{
    /// <summary>The trailers this truck can pull, by index.</summary>
    public List<SceneObject> PlayerLoader = new();
    public int CurrentIndex { get; private set; } = -1;
    public bool TrailerIsOn { get; private set; }

    public virtual void GetTrailer(int index)
    {
        if (index < 0 || index >= PlayerLoader.Count)
        {
            Log.Warning($"TrailerSwitcher: no trailer {index} on '{Name}'");
            return;
        }
        CurrentIndex = index;
        for (int i = 0; i < PlayerLoader.Count; i++) PlayerLoader[i].SetActive(i == index && TrailerIsOn);
    }

    public virtual void TrailerOff()
    {
        TrailerIsOn = false;
        foreach (var t in PlayerLoader) t.SetActive(false);
    }

    public virtual void TrailerOn()
    {
        TrailerIsOn = true;
        if (CurrentIndex >= 0) GetTrailer(CurrentIndex);
    }
}
