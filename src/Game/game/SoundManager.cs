using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>A vehicle's sound set as the game's buttons reach it: it counts horn presses and plays nothing yet.</summary>
public class SoundManager : Behaviour
{
    public int HornsPlayed { get; private set; }

    public virtual void PlayHorn() => HornsPlayed++;
}
