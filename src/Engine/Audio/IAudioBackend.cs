namespace DaceGear.Engine;

/// Where a world's sound goes: the audio device on the desktop, nowhere headless. Voices are named by ids
/// (never 0) that stay unique for the back end's life; calls with an id that ended are ignored. Voices keep
/// their own clock on real time, so code that waits for a sound behaves the same with or without a device.
public interface IAudioBackend : IDisposable
{
    /// True when sound reaches a device.
    bool HasDevice { get; }

    /// Multiplies every voice's volume, 0..1.
    float MasterVolume { get; set; }

    /// Holds every voice where it is (the game is in the background or the listener is paused).
    bool Paused { get; set; }

    /// Voices playing or paused.
    int VoiceCount { get; }

    /// Starts a voice of the clip at the given volume (0..1) and pitch (playback speed, above 0).
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// True from Play until the voice ends or is stopped, paused or not.
    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    void SetVolume(int voice, float volume);

    /// The voice's own volume, before the master volume; 0 for a voice that ended.
    float GetVolume(int voice);

    void SetPitch(int voice, float pitch);

    /// Seconds into the clip (wrapping for loops); 0 for a voice that ended.
    float GetTime(int voice);

    /// Moves voices on by a frame of real time: ends finished ones, keeps streams fed.
    void Update(float unscaledDelta);

    /// Decodes a compressed sound file (".ogg"); null when this back end cannot.
    AudioClip? Decode(string name, string fileType, byte[] data);
}
