using Haulage.Engine.Audio;
using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>
/// The two volume settings and the sources they drive: the effects slider sets the horn and every
/// other effect, the music slider the background music; both are kept in the store.
/// </summary>
public class SoundManager : Behaviour
{
    public static readonly StaticInstance<SoundManager> Instance = new();
    /// <summary>The sound manager created last.</summary>
    public static SoundManager? instance => Instance.Value;

    public AudioSource? Horn;
    public AudioSource? BGMusic;

    public int HornsPlayed { get; private set; }

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        BGMusic ??= FindObjectOfType<DontDestroyOnLoad>()?.GetComponent<AudioSource>();
        if (GameManager.Instance.In(Runtime) is not { } gm) return;
        Widgets.SetSliderValue(gm.EffectSlider, Prefs.GetFloat(PrefKeys.LastEffectValue, 1f));
        Widgets.SetSliderValue(gm.MusicSlider, Prefs.GetFloat(PrefKeys.LastMusicValue, 1f));
    }

    // What the last application was handed and what the sources kept of it; a step whose levels and
    // sources still match writes nothing, as the sliders move seldom.
    private float appliedEffects = float.NaN, appliedMusic = float.NaN, hornKept = float.NaN, musicKept = float.NaN;

    protected override void OnPhysicsStep()
    {
        var (effects, music) = LevelsThisStep();
        bool same = effects == appliedEffects && music == appliedMusic
            && (Horn is null || Horn.Volume == hornKept) && (BGMusic is null || BGMusic.Volume == musicKept);
        if (!same) Apply(effects, music);
    }

    /// <summary>The sliders' values to the sources and the store (each step they moved, and at once when a slider moves).</summary>
    public void ApplyVolumes()
    {
        var (effects, music) = Levels();
        Apply(effects, music);
    }

    // The levels as the newest manager read them in this step: one vehicle's manager each, and the sliders
    // and the store are the same for all of them.
    private double levelsRead = double.NaN;
    private (float Effects, float Music) levels;

    private (float Effects, float Music) LevelsThisStep()
    {
        var reader = Instance.In(Runtime) ?? this;
        double now = Time.PhysicsTime;
        if (reader.levelsRead != now)
        {
            reader.levels = reader.Levels();
            reader.levelsRead = now;
        }
        return reader.levels;
    }

    private (float Effects, float Music) Levels()
    {
        var gm = GameManager.Instance.In(Runtime);
        return (SliderOr(gm?.EffectSlider, PrefKeys.LastEffectValue), SliderOr(gm?.MusicSlider, PrefKeys.LastMusicValue));
    }

    private void Apply(float effects, float music)
    {
        AudioSystem.Of(Runtime)?.SetGroupVolume(VolumeGroups.Effects, effects);
        if (Horn is not null)
        {
            Horn.Volume = effects;
            Prefs.SetFloat(PrefKeys.LastEffectValue, Horn.Volume);
        }
        if (BGMusic is not null)
        {
            BGMusic.Volume = music;
            Prefs.SetFloat(PrefKeys.LastMusicValue, BGMusic.Volume);
        }
        (appliedEffects, appliedMusic) = (effects, music);
        (hornKept, musicKept) = (Horn?.Volume ?? float.NaN, BGMusic?.Volume ?? float.NaN);
    }

    public virtual void PlayHorn()
    {
        HornsPlayed++;
        Horn?.Play();
    }

    /// <summary>Flips whether the music starts by itself when its object becomes active; the music now is left as it is.</summary>
    public void PlayMusic()
    {
        if (BGMusic is not null) BGMusic.PlayOnAwake = !BGMusic.PlayOnAwake;
    }

    private float SliderOr(SceneObject? slider, string key) =>
        slider.Exists() ? Widgets.GetSliderValue(slider) : Prefs.GetFloat(key, 1f);

    protected override void OnDestroy() => Instance.Release(this);
}

/// <summary>Puts the saved volumes on a sound manager's horn and music when it is created.</summary>
public class SetSound : Behaviour
{
    public SoundManager? soundmanager;

    protected override void OnCreate()
    {
        if (soundmanager is null) return;
        if (Prefs.HasKey(PrefKeys.LastEffectValue) && soundmanager.Horn is { } horn) horn.Volume = Prefs.GetFloat(PrefKeys.LastEffectValue, 1f);
        if (Prefs.HasKey(PrefKeys.LastMusicValue) && soundmanager.BGMusic is { } music) music.Volume = Prefs.GetFloat(PrefKeys.LastMusicValue, 1f);
    }
}

/// <summary>Keeps its object (the music player) alive across scene loads.</summary>
public class DontDestroyOnLoad : Behaviour
{
    protected override void OnCreate() => Runtime.DontDestroyOnLoad(SceneObject);
}

/// <summary>The volume groups of the game's sources: effects are the default, horn and music carry their own volume.</summary>
public static class VolumeGroups
{
    public const string Effects = "";
    public const string Horn = "horn";
    public const string Music = "music";
}
