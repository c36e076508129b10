namespace StoryArt;

/// <summary>A localized speech picture (1500x400): a bubble with the speaker's name tag, drawn over a panel's background.</summary>
internal static class Speech
{
    public const int W = 1500, H = 400;

    public static SvgDoc Page(string speaker, string text, string accent, string? mark = null)
    {
        var s = new SvgDoc(W, H);
        s.Rect(26, 56, 1450, 300, "#000", 44, null, 0, 0.25);
        // The tail goes under the bubble, whose lower border then crosses it; the borderless patch
        // below covers most of that stretch so the two read as one shape.
        s.Path("M 200 330 L 150 395 L 300 330 Z", "#fffaf0", SvgDoc.Ink, 7);
        s.Rect(16, 40, 1450, 300, "#fffaf0", 44, SvgDoc.Ink, 7);
        s.Rect(190, 326, 118, 16, "#fffaf0");
        double tag = SvgDoc.Measure(speaker, 40, true) + 60;
        s.Rect(60, 8, tag, 64, accent, 32, SvgDoc.Ink, 6);
        s.Text(60 + tag / 2, 54, speaker, 40, "#fffaf0", bold: true);
        // A mark needs room on the right: the text then spans x 80 to 1240 instead of 80 to 1380.
        double right = mark is null ? 1400 : 1260;
        s.Para(60 + (right - 60) / 2, 206, right - 100, 230, text, 52);
        if (mark is not null) s.Text(1350, 250, mark, 150, accent, bold: true);
        return s;
    }

    public const int ShortW = 600, ShortH = 200;

    /// <summary>A small bubble (600x200) for a word of a moment, in large letters, shown beside a picture rather than over it.</summary>
    public static SvgDoc Short(string speaker, string text, string accent, string mark)
    {
        var s = new SvgDoc(ShortW, ShortH);
        s.Rect(14, 44, 576, 146, "#000", 36, null, 0, 0.25);
        s.Rect(6, 34, 576, 146, "#fffaf0", 36, SvgDoc.Ink, 6);
        double tag = SvgDoc.Measure(speaker, 32, true) + 44;
        s.Rect(36, 6, tag, 52, accent, 26, SvgDoc.Ink, 5);
        s.Text(36 + tag / 2, 44, speaker, 32, "#fffaf0", bold: true);
        s.Para(260, 112, 440, 120, text, 60);
        s.Text(530, 150, mark, 96, accent, bold: true);
        return s;
    }
}
