namespace Qx.ContentBuilder.Sounds;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
    Pluck,
    Drum,
}

/// <summary>
/// One voice of a sound: a wave from <see cref="From"/> to <see cref="To"/> hertz starting at <see cref="Start"/>
/// seconds, shaped by an attack and an exponential decay (seconds to fall to a tenth) and cut at
/// <see cref="Length"/>, through a low-pass filter whose cut-off glides from <see cref="Bright"/> to
/// <see cref="Dull"/> hertz. Noise ignores the pitch; a pluck is a plucked string; a drum is a falling tone with a
/// click of noise.
/// </summary>
public readonly record struct Layer(
    Wave Wave,
    float Start,
    float Length,
    float From,
    float To,
    float Gain = 1,
    float Attack = 0.005f,
    float Decay = 10,
    float Bright = 12000,
    float Dull = 12000,
    float Vibrato = 0
);

/// <summary>A sound of the game: its id, file, the volume the sound table gives it, and its voices.</summary>
public sealed record SoundRecipe(
    int Id,
    string File,
    float Volume,
    IReadOnlyList<Layer> Layers,
    float Loudness = 0.16f,
    float LoopLength = 0
)
{
    public bool Loops => LoopLength > 0;
}
