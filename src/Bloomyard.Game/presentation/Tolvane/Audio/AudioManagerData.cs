namespace Tolvane.Audio;

/// <summary>A sound list: every sound the game can ask for by name, in the order names are searched.</summary>
public sealed class AudioManagerData
{
    /// <summary>The sounds.</summary>
    public AudioData[] audioDatas = [];

    /// <summary>The sounds.</summary>
    public AudioData[] AudioDatas => audioDatas;
}
