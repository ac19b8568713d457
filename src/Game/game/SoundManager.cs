using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>A vehicle's sound set as the game's buttons reach it; volumes and music come with the sound work.</summary>
public class SoundManager : Behaviour
{
    public int HornsPlayed { get; private set; }

    public virtual void PlayHorn() => HornsPlayed++;
}
