using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.Network;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// Fetches the date from a web server's Date header, hands it to the daily date check and tells its
/// listeners whether the fetch worked. The request runs off the main thread; the routine, the
/// date check and the listeners run on it. Bad answers change nothing that is saved.
/// </summary>
public sealed class TimeManager : Component
{
    public const int TIMEOUT_SEC = 3;

    /// <summary>The furthest a Date answer may stand from the device's own clock, either way, to be believed.</summary>
    public static readonly TimeSpan MAX_CLOCK_DIFFERENCE = TimeSpan.FromDays(2);

    /// <summary>Raised once at the end of every fetch: true after success, false otherwise.</summary>
    public readonly EventList<bool> OnConnected = new();

    /// <summary>The UTC date-time of the last successful fetch; the default value until then.</summary>
    public DateTime Date;

    /// <summary>The address fetched: settings.json's date endpoint, or --date-url for one run.</summary>
    public string URL => Runtime.Services.Settings.DateUrl;

    /// <summary>Starts one fetch and returns at once; the answer comes through <see cref="OnConnected"/>.</summary>
    public void SyncDate() => StartRoutine(CoSyncDate(TIMEOUT_SEC));

    private IEnumerator CoSyncDate(int timeoutSec)
    {
        var request = Runtime.Services.Http.Head(URL, TimeSpan.FromSeconds(timeoutSec),
            [KeyValuePair.Create("Cache-Control", "no-cache")]);
        using (request)
        {
            yield return request;
            Finish(request);
        }
    }

    private void Finish(HttpOperation request)
    {
        if (!request.Succeeded)
        {
            Log.Warning("[TimeSync] 실패: " + request.Error);
            OnConnected.Raise(false);
            return;
        }
        if (request.GetHeader("Date") is not { } header)
        {
            Log.Warning("[TimeSync] Date 헤더 없음");
            OnConnected.Raise(false);
            return;
        }
        if (!HttpDate.TryParse(header, out var utc))
        {
            Log.Warning("[TimeSync] 파싱 실패");
            OnConnected.Raise(false);
            return;
        }
        // A server's clock cannot be trusted further than the device's: one far-off answer would
        // set the last daily reset far into the future (or the stored offset to years) for good.
        var device = Runtime.Device.Clock.UtcNow;
        if ((utc - device).Duration() > MAX_CLOCK_DIFFERENCE)
        {
            Log.Warning("[TimeSync] refused: the Date answer {0:o} is more than {1} days from the device clock ({2:o}).", utc, MAX_CLOCK_DIFFERENCE.Days, device);
            OnConnected.Raise(false);
            return;
        }
        Date = utc;
        GameManager.Instance.CheckDate(utc);
        Log.Info(utc.Kind.ToString());
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, Runtime.Device.Clock.LocalZone);
        Log.Info("UTC : {0:o}\nKST : {1:yyyy-MM-dd HH:mm:ss}", utc, local);
        OnConnected.Raise(true);
    }
}
