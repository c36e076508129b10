/*
 * Checks the lounge's content against the scene that uses it. The keys to look up are gathered
 * from the characters in the built scene, by their own line counts, so a line added to a count
 * without a text or picture fails here. Other tests look for warnings in the captured log after a
 * few taps, load the lounge in the background from the first scene and return, and feed broken
 * gift lists to the reader. The log checks depend on LoungeRun capturing messages from the start.
 */
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Game.Scenes.Lounge;

namespace Loopstage.Game.Tests.Lounge;

/// <summary>The lounge's content: every line a character can reach exists in both languages and fits a bubble; the scene loads clean.</summary>
public class LoungeContentTests
{
    public static TheoryData<string> Locales => new() { "en", "ko" };

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_reachable_line_exists_and_is_short_enough_for_a_bubble(string locale)
    {
        using var run = new LoungeRun(locale: locale);
        var tables = run.Runtime.Localization;
        var keys = new List<(string Table, string Key)>();
        // Lines are numbered from 1 within each state, so a count of 3 for SayHi asks for SayHi_1
        // to SayHi_3. A state with a count of 0 adds no key.
        foreach (var talk in run.Scene.AllObjects().Select(o => o.GetComponent<SetTalk_String>()).OfType<SetTalk_String>())
            foreach (var state in Enum.GetValues<TalkState>())
                for (int n = 1; n <= talk.CountOf(state); n++)
                    keys.Add((talk.stringEvent!.TableName, $"{state}_{n}"));
        foreach (var plain in run.Scene.AllObjects().Select(o => o.GetComponent<LoungeCharacter_Disappear>()).OfType<LoungeCharacter_Disappear>())
        {
            string table = plain.speechLocalzeEvent!.TableName;
            // The trash can has one line for day and one for night under fixed keys; the others
            // have two of each, numbered from 0 and prefixed with charName.
            if (plain is LoungeTrash) keys.AddRange([(table, "Trash_Daily"), (table, "Trash_Night")]);
            else keys.AddRange(new[] { "_Daily_0", "_Daily_1", "_Night_0", "_Night_1" }.Select(s => (table, plain.charName + s)));
        }
        keys.AddRange([(LoungeCoinViews.CoinTable, "DailyCoin"), (LoungeCoinViews.CoinTable, "Finish")]);

        // Without a lower bound, a scene in which no character was found would pass with nothing
        // checked.
        Assert.True(keys.Count > 60, $"{keys.Count} lines");
        foreach (var (table, key) in keys)
        {
            string text = tables.GetString(table, key);
            // A failed lookup shows up as a text starting with "[missing", so it has to be caught
            // before the length check, which it might pass.
            Assert.False(text.StartsWith("[missing", StringComparison.Ordinal), text);
            Assert.InRange(text.Length, 2, locale == "en" ? 60 : 40);
        }
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Bear_has_a_picture_for_every_line_it_can_reach(string locale)
    {
        using var run = new LoungeRun(locale: locale);
        var bear = run.Get<SetTalk_Sprite>("Bear");
        var tables = run.Runtime.Localization;
        foreach (var state in Enum.GetValues<TalkState>())
            for (int n = 1; n <= bear.CountOf(state); n++)
            {
                string key = $"{state}_{n}";
                Engine.Drawing.Sprite? sprite = null;
                // GetSprite can give null while the picture is still on its way, so it is asked
                // again after each frame, up to 100 times. If it never comes, the name comparison
                // below fails on null.
                for (int i = 0; i < 100 && (sprite = tables.GetSprite("BearTalk", key)) is null; i++) run.Test.Step();
                Assert.Equal(key, sprite?.Name);
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lounge_loads_its_art_and_tables_without_a_warning_by_day_and_by_night(bool night)
    {
        using var run = new LoungeRun(night: night);
        // Day and night have different casts, so the character tapped must be one present at that
        // time.
        run.Tap(night ? "Luna" : "Pip");
        run.Tap("Owl");
        run.Tap("TrashCan");
        run.Test.Step(10);
        Assert.Empty(run.Test.Captured.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        Assert.Equal(11, run.Get<LoungeTrash>("TrashCan").itemDatas.Length);
    }

    [Fact]
    public void Loaded_in_the_background_as_the_lobby_does_the_lounge_comes_up_whole_and_goes_back_to_the_lobby()
    {
        using var run = new LoungeRun();
        // LoungeRun has opened the lounge directly; the game's scenes are registered here so that
        // the first scene can be loaded and the way back exists.
        GameScenes.Register(run.Runtime);
        run.Runtime.LoadSceneNow(GameScenes.FirstScene);
        run.Test.Step(2);
        var op = run.Runtime.SceneLoader.LoadSceneAsync(LoungeScene.Name);
        // At most 300 frames, five seconds at 60 a second, so a load that hangs fails the next
        // check instead of blocking the run.
        for (int i = 0; i < 300 && !op.IsDone; i++) run.Test.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        run.Test.Step(2);
        Assert.Equal(LoungeScene.Name, run.Scene.Name);
        run.Tap("CoinButton");
        Assert.Equal(1, run.Coins);
        run.Tap("Bear");
        Assert.True(run.Object("BearBubble").ActiveSelf);

        run.Tap("BackToLobby");
        Assert.Equal(GameScenes.FirstScene, run.Scene.Name);
        Assert.Empty(run.Test.Captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// The reader reports the path of the offending field, with gifts counted from 0. A single gift
    /// is too short a list and is reported on "gifts" itself, while text that is cut off has no
    /// field to name and gives an empty one.
    /// </summary>
    [Theory]
    [InlineData("""{ "gifts": [ { "item": "Coin", "sprite": "a.svg", "amount": 3 } ] }""", "gifts")]
    [InlineData("""{ "gifts": [ { "item": "Coin", "sprite": "a.svg", "amount": 3 }, { "item": "Banana", "sprite": "b.svg", "amount": 1 } ] }""", "gifts[1].item")]
    [InlineData("""{ "gifts": [ { "item": "Coin", "sprite": "../a.svg", "amount": 3 }, { "item": "Apple", "sprite": "b.svg", "amount": 1 } ] }""", "gifts[0].sprite")]
    [InlineData("""{ "gifts": [ { "item": "Coin", "sprite": "a.svg", "amount": -3 }, { "item": "Apple", "sprite": "b.svg", "amount": 1 } ] }""", "gifts[0].amount")]
    [InlineData("""{ "gifts": [ """, "")]
    public void A_broken_gift_list_names_the_field_and_leaves_the_can_without_gifts(string json, string field)
    {
        // A new name for each case keeps cases from meeting in one folder; the finally block
        // removes it even when a check fails.
        string root = Path.Combine(Path.GetTempPath(), "loopstage-gifts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "lounge"));
        File.WriteAllText(Path.Combine(root, LoungeTrashViews.GiftsFile), json);
        try
        {
            var ex = Assert.Throws<ContentException>(() => ItemDTO.ReadAll(root, LoungeTrashViews.GiftsFile));
            Assert.Equal(field, ex.Field);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
