namespace DaceGear.Engine;

/// The basic shapes the synthesiser makes tones from.
public enum Waveform
{
    /// Pure and soft.
    Sine,

    /// Hollow and bright, the classic game blip.
    Square,

    /// Between the two: mellow but present.
    Triangle,

    /// Buzzy and rich, for brass and bass.
    Saw,
}
