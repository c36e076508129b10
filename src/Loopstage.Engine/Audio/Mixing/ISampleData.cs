namespace Loopstage.Engine.Audio.Mixing;

/// <summary>Read access to a clip's interleaved samples, whatever form they are kept in.</summary>
internal interface ISampleData
{
    float this[int index] { get; }
}
