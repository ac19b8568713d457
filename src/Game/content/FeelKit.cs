using Haulage.Content.Sounds;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Vehicle;

namespace Haulage.Content;

/// <summary>What the game scenes add for sound and tyre marks: the music player and the skid-mark builder.</summary>
public static class FeelKit
{
    public const string MusicPlayerName = "BGMusic";
    public const string SkidmarksName = "ZarnSkidmarksManager";

    /// <summary>The one music player, made in the first scene and kept across loads.</summary>
    public static AudioSource Music(Runtime runtime)
    {
        if (runtime.FindObjectOfType<DontDestroyOnLoad>()?.GetComponent<AudioSource>() is { } playing) return playing;
        var player = new SceneObject(runtime, MusicPlayerName);
        var music = player.AddComponent<AudioSource>();
        music.Clip = GameClips.Get("menu-music");
        music.Loop = true;
        music.SpatialBlend = 0f;
        music.Group = VolumeGroups.Music;
        music.Volume = runtime.Prefs.GetFloat(PrefKeys.LastMusicValue, 1f);
        music.PlayOnAwake = true;
        music.Play();
        player.AddComponent<DontDestroyOnLoad>();
        return music;
    }

    /// <summary>The scene's skid-mark builder, at the world origin.</summary>
    public static Skidmarks Skidmarks(Runtime runtime) => new SceneObject(runtime, SkidmarksName).AddComponent<Skidmarks>();
}
