using Loopstage.Engine.Audio;

namespace Loopstage.Engine;

public sealed partial class Runtime
{
    private AudioSystem? _audio;

    /// <summary>The audio mixer and its output; built on first use over a silent offline output.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
