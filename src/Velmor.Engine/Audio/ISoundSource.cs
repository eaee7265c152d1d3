namespace Velmor.Engine.Audio;

/// <summary>Something that can be turned into samples: a synthesiser patch or a music score of ours.</summary>
public interface ISoundSource
{
    /// <summary>Length of one play-through in seconds.</summary>
    float Duration { get; }

    /// <summary>Mono samples from −1 to 1 at the given rate.</summary>
    float[] Render(int sampleRate);
}
