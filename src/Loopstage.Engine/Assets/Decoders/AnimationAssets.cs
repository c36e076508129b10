/*
 * Decodes a source's bytes as strict UTF-8, hands the text to the caller's parse function and
 * rethrows the expected failures as ContentException, so clip and override set decoders report
 * errors alike.
 */
using System.Text;
using Loopstage.Engine.Animation;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>Turns animation parse errors into the catalogue's content errors, which name file and field.</summary>
internal static class AnimationAssets
{
    /// <summary>
    /// Invalid bytes throw DecoderFallbackException, which Parse catches, instead of turning into
    /// replacement characters.
    /// </summary>
    public static string Text(byte[] bytes) => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);

    public static object Parse(AssetSource source, Func<string, object> parse)
    {
        try
        {
            return parse(Text(source.Bytes));
        }
        catch (DecoderFallbackException)
        {
            throw new ContentException(source.Path, "", "is not UTF-8 text");
        }
        catch (AnimationContentException ex)
        {
            throw new ContentException(ex.Source, ex.Field, ex.Problem);
        }
        catch (FileNotFoundException ex)
        {
            throw new ContentException(source.Path, "clips", "refers to a missing file: " + ex.FileName);
        }
    }
}
