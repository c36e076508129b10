/*
 * Drives GameManager.CheckDate through a fake device clock and reads the outcome from preferences,
 * daily counters, isNight and the captured log. The first check compares the device's local time
 * with the UTC it is given and stores the difference in minutes. Later checks add that stored
 * offset to their own UTC argument to get the local date and hour. A local date later than the
 * stored one resets the counters, while night is worked out again at each check. Most tests
 * therefore check once, spoil the counters, then check again to see whether a reset happened.
 */
using Loopstage.Engine.Core;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.State;

public class CheckDateTests
{
    private static readonly TimeSpan Seoul = TimeSpan.FromHours(9);

    private static DateTime Utc(int day, int hour, int minute = 0) => new(2026, 12, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// The skew shifts only the local reading, so it stands for a device whose local time disagrees
    /// with the UTC passed to CheckDate.
    /// </summary>
    private static GameStateFixture Device(DateTime utc, TimeSpan zone, TimeSpan skew = default) =>
        new(new FakeDeviceClock(utc, zone) { LocalSkew = skew });

    /// <summary>
    /// Each value differs from its new-day value of 1, 0 and 3, so a partial reset shows up as well
    /// as a missing one. Where a test makes two checks, this must run after the first, which itself
    /// resets the counters.
    /// </summary>
    private static void UseCounters(GameManager game)
    {
        game.DailyCoinCount = 0;
        game.IsShowAdForFreeCoin = 4;
        game.DailyTrashCount = -1;
    }

    private static (int Coin, int Ad, int Trash) Counters(GameManager game) =>
        (game.DailyCoinCount, game.IsShowAdForFreeCoin, game.DailyTrashCount);

    [Fact]
    public void The_first_check_measures_the_offset_and_starts_a_new_day()
    {
        // 10:00 UTC plus nine hours is 19:00, so the same instant yields offset 540, local date
        // the 23rd and night.
        using var f = Device(Utc(23, 10), Seoul);
        UseCounters(f.Game);

        f.Game.CheckDate(Utc(23, 10));

        Assert.Equal(540, f.Rt.Prefs.GetInt("LocalTimeOffsetMin"));
        Assert.Equal("2026-12-23", f.Rt.Prefs.GetString("LatestDate"));
        Assert.Equal(1, f.Rt.Prefs.GetInt("IsDateChanged"));
        Assert.Equal((1, 0, 3), Counters(f.Game));
        Assert.True(f.Game.isNight);
        Assert.Equal(
            new[]
            {
                "utcNow param : 2026-12-23T10:00:00.0000000Z",
                "System UTC   : 2026-12-23T10:00:00.0000000Z",
                "System Local : 2026-12-23T19:00:00.0000000+09:00",
                "Calcul : 2026-12-23T19:00:00.0000000Z",
            },
            f.Rt.Captured.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The stored value is zone plus skew, rounded. 540 minutes less 31 seconds is 539.48 and gives
    /// 539; -300 minutes plus 90 seconds is -298.5, a tie that must give -299, where rounding to
    /// even would give -298.
    /// </summary>
    [Theory]
    [InlineData(-300, 2, -300)] // New York, the device's clock read two seconds after the network's date
    [InlineData(-210, 1, -210)] // Newfoundland
    [InlineData(540, 2, 540)] // Seoul
    [InlineData(330, -1, 330)] // India, the device's clock a second behind
    [InlineData(345, 0, 345)] // Nepal
    [InlineData(540, -31, 539)] // a device clock half a minute wrong keeps its error, to the nearest minute
    [InlineData(-300, 90, -299)]
    public void The_offset_is_measured_to_the_nearest_minute_on_both_sides_of_UTC(int zoneMinutes, int skewSeconds, int stored)
    {
        using var f = Device(Utc(23, 10), TimeSpan.FromMinutes(zoneMinutes), skew: TimeSpan.FromSeconds(skewSeconds));
        f.Game.CheckDate(Utc(23, 10));
        Assert.Equal(stored, f.Rt.Prefs.GetInt("LocalTimeOffsetMin"));
    }

    [Fact]
    public void A_second_check_on_the_same_local_day_changes_nothing_stored_and_recomputes_night()
    {
        using var f = Device(Utc(23, 1), Seoul);
        f.Game.CheckDate(Utc(23, 1));
        Assert.False(f.Game.isNight);
        UseCounters(f.Game);

        // 09:00 UTC is 18:00 in Seoul: still the 23rd, but now past 17:00, unlike the 10:00 local
        // of the first check.
        f.Game.CheckDate(Utc(23, 9));

        Assert.Equal((0, 4, -1), Counters(f.Game));
        Assert.Equal("2026-12-23", f.Rt.Prefs.GetString("LatestDate"));
        Assert.True(f.Game.isNight);
    }

    [Fact]
    public void With_offset_540_the_day_turns_at_15_00_utc()
    {
        // 14:59 UTC is 23:59 on the 23rd in Seoul, and one minute later is 00:00 on the 24th.
        using var f = Device(Utc(23, 14, 59), Seoul);
        f.Game.CheckDate(Utc(23, 14, 59));
        UseCounters(f.Game);

        f.Game.CheckDate(Utc(23, 15, 0));

        Assert.Equal((1, 0, 3), Counters(f.Game));
        Assert.Equal("2026-12-24", f.Rt.Prefs.GetString("LatestDate"));
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(17, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(0, true)]
    [InlineData(23, true)]
    public void Night_runs_from_17_00_to_05_59_local(int localHour, bool night)
    {
        // With a zero zone the UTC hour is the local hour, and minute 30 keeps each case inside
        // its hour.
        using var f = Device(Utc(23, localHour, 30), TimeSpan.Zero);
        f.Game.CheckDate(Utc(23, localHour, 30));
        Assert.Equal(night, f.Game.isNight);
    }

    [Fact]
    public void Moving_the_device_clock_after_the_first_check_does_not_force_a_new_day()
    {
        var clock = new FakeDeviceClock(Utc(23, 2), Seoul);
        using var f = new GameStateFixture(clock);
        f.Game.CheckDate(Utc(23, 2));
        UseCounters(f.Game);

        // Measuring again here would give 1080 minutes: the device would read 21:00 on the 23rd
        // against an argument of 03:00. The stored 540 has to survive.
        clock.UtcNow = clock.UtcNow.AddDays(1);
        clock.ZoneOffset = TimeSpan.FromHours(-5);
        f.Game.CheckDate(Utc(23, 3));

        Assert.Equal((0, 4, -1), Counters(f.Game));
        Assert.Equal(540, f.Rt.Prefs.GetInt("LocalTimeOffsetMin"));
    }

    [Fact]
    public void A_stored_date_in_the_future_blocks_resets_until_the_local_date_passes_it()
    {
        using var f = Device(Utc(24, 2), Seoul);
        // One day ahead of the local date, the 24th, is still believed, unlike the four days ahead
        // of 2026-12-27 in the next test.
        f.Rt.Prefs.SetString("LatestDate", "2026-12-25");
        UseCounters(f.Game);

        f.Game.CheckDate(Utc(24, 2));
        Assert.Equal((0, 4, -1), Counters(f.Game));

        // 16:00 UTC on the 25th is 01:00 on the 26th in Seoul, the first local date after the
        // stored one.
        f.Game.CheckDate(Utc(25, 16));
        Assert.Equal((1, 0, 3), Counters(f.Game));
        Assert.Equal("2026-12-26", f.Rt.Prefs.GetString("LatestDate"));
    }

    [Theory]
    [InlineData("9999-12-31")] // what a far-future date answer left before such answers were refused
    [InlineData("2026-12-27")]
    [InlineData("yesterday")]
    [InlineData("2026/12/20")]
    [InlineData("2026-13-40")]
    [InlineData("")]
    public void A_stored_date_that_does_not_parse_or_lies_days_ahead_is_logged_and_treated_as_long_ago(string stored)
    {
        using var f = Device(Utc(23, 2), Seoul);
        f.Rt.Prefs.SetString("LatestDate", stored);
        UseCounters(f.Game);

        f.Game.CheckDate(Utc(23, 2));

        Assert.Equal((1, 0, 3), Counters(f.Game));
        Assert.Equal("2026-12-23", f.Rt.Prefs.GetString("LatestDate"));
        // A reset alone would not prove the stored text was rejected, since a valid older date
        // such as the 20th also causes one; the warning tells them apart.
        Assert.Contains(f.Rt.Captured.Messages(LogLevel.Warning), m => m.Contains("LatestDate"));
    }
}
