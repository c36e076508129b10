using System.Globalization;
using Loopstage.Engine.Core;

namespace Loopstage.Game.Managers;

/// <summary>The daily date check, run with the network's UTC time after a successful fetch.</summary>
public sealed partial class GameManager
{
    private const string DATE_FORMAT = "yyyy-MM-dd";
    private const string DATE_FALLBACK = "2000-01-01";

    public void CheckDate(DateTime utcNow)
    {
        int offset = ReadOrMeasureOffset(utcNow);

        Log.Info("utcNow param : {0:O}", utcNow);
        Log.Info("System UTC   : {0:O}", _clock.UtcNow);
        Log.Info("System Local : {0}", LocalNowWithZone().ToString("O", CultureInfo.InvariantCulture));

        DateTime local = LocalFromOffset(utcNow, offset);
        Log.Info("Calcul : {0:O}", local);

        if (ReadLatestDate(local.Date) < local.Date)
        {
            SetLatestDate(local.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
            SetIsDateChanged(1);
            IsShowAdForFreeCoin = 0;
            DailyTrashCount = 3;
            DailyCoinCount = 1;
        }

        isNight = local.Hour > 16 || local.Hour < 6;
    }

    private static DateTime LocalFromOffset(DateTime utcNow, int offset)
    {
        try
        {
            return utcNow.AddMinutes(offset);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning("Stored LocalTimeOffsetMin {0} puts the date out of range; using UTC.", offset);
            return utcNow;
        }
    }

    // Measured once per install, so later clock or zone changes on the device cannot force a new day.
    private int ReadOrMeasureOffset(DateTime utcNow)
    {
        if (_store.HasKey(OFFSET_KEY)) return _store.GetInt(OFFSET_KEY, 0);
        double minutes = (_clock.LocalNow - utcNow).TotalMinutes;
        // To the nearest minute: the device reads its clock a moment after the network's whole-second
        // date, and cutting that off would put every zone west of UTC a minute short (-299 for -300).
        int offset = (int)Math.Round(Math.Clamp(minutes, int.MinValue, int.MaxValue), MidpointRounding.AwayFromZero);
        _store.SetInt(OFFSET_KEY, offset);
        return offset;
    }

    /// <summary>
    /// The furthest the last reset may lie after today: a date answer is believed up to two days from
    /// the device clock, and a day more covers the time zones. Anything later was left by a wrong
    /// answer before such answers were refused, and would hold back every reset for years.
    /// </summary>
    private const int LATEST_DATE_MAX_AHEAD_DAYS = 3;

    private DateTime ReadLatestDate(DateTime today)
    {
        string stored = _store.GetString(DATE_KEY, DATE_FALLBACK);
        if (DateTime.TryParseExact(stored, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            if (date <= today.AddDays(LATEST_DATE_MAX_AHEAD_DAYS)) return date;
            Log.Warning("Stored LatestDate '{0}' is more than {1} days after today; treating it as older than any date.", stored, LATEST_DATE_MAX_AHEAD_DAYS);
            return DateTime.MinValue;
        }
        Log.Warning("Stored LatestDate '{0}' is not a yyyy-MM-dd date; treating it as older than any date.", stored);
        return DateTime.MinValue;
    }

    private DateTimeOffset LocalNowWithZone()
    {
        // DateTimeOffset rejects a Local or Utc value whose offset disagrees with its kind;
        // Unspecified accepts the device zone's offset.
        DateTime local = DateTime.SpecifyKind(_clock.LocalNow, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, _clock.LocalZone.GetUtcOffset(_clock.UtcNow));
    }
}
