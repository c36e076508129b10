namespace Loopstage.Engine.Animation;

/// <summary>Stable 32-bit hashes of state and parameter names (FNV-1a over UTF-16), the same in every run.</summary>
public static class AnimationHash
{
    public static int Of(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ (byte)c) * 16777619;
                hash = (hash ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)hash;
        }
    }
}
