using NoltGames.Audio;

namespace DaceGear.Game.Tests.Ui;

/// A sound manager that plays at once from a library of named clips, so a test can tell which ones it heard.
static class SoundsHeard
{
    public static SoundManager Add(World world)
    {
        SoundManager sound = null!;
        world.RunBatch(() =>
        {
            sound = new SceneObject("Sound").AddComponent<SoundManager>();
            sound.playAmbientMusicOnStart = false;
            sound.enableAudioQueue = false;
            sound.audioLibrary = new AudioLibrary
            {
                buttonClick = Clip("click"),
                menuOpen = Clip("open"),
                menuClose = Clip("close"),
                ambientMusic = Clip("music"),
            };
        });
        return sound;
    }

    static AudioClip Clip(string name) => AudioSynth.Tone(440f, 1f, name: name);

    /// The names of the clips playing now.
    public static string[] Playing(SoundManager sound)
        => sound.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Where(s => s.isPlaying && s.clip is not null)
            .Select(s => s.clip!.name)
            .ToArray();
}
