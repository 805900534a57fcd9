/*
 * Checks that two capped logs, analytics reports and haptic pulses, drop their oldest entries but
 * still count everything. Each test overfills its log by a known amount, then compares the kept
 * entries with the running total.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Services;

public class LogCapTests
{
    [Fact]
    public void The_analytics_recorder_keeps_the_latest_reports_and_counts_them_all_while_its_listeners_hear_each()
    {
        var w = new World();
        w.MakeCurrent();
        int heard = 0;
        AnalyticsRecorder recorder = AnalyticsRecorder.Of(w);
        recorder.Reported += _ => heard++;
        // With 44 reports over the cap, levels 1 to 44 are dropped, so the oldest one kept is
        // level 45.
        int made = AnalyticsRecorder.Kept + 44;
        // A profile update is one report to one service; a level start would be a report to each service.
        for (int level = 1; level <= made; level++) Analytics.UserProfileLastLevel(level);

        Assert.Equal(AnalyticsRecorder.Kept, recorder.Calls.Count);
        Assert.Equal(made, recorder.TotalCalls);
        Assert.Equal(made, heard);
        Assert.Equal(45, recorder.Calls[0]["last_level"]);
        Assert.Equal(made, recorder.Calls[^1]["last_level"]);
        Assert.Equal(AnalyticsRecorder.Kept, recorder.Named("last_level").Count);
    }

    [Fact]
    public void The_haptics_log_keeps_the_latest_pulses_and_counts_them_all()
    {
        var w = new World();
        int made = HapticsLog.Kept + 10;
        for (int i = 0; i < made; i++)
        {
            // Only the last pulse is of medium strength, which identifies the newest entry; the
            // step after each pulse moves the clock so that their times differ.
            Vibration.Vibrate(w, i == made - 1 ? HapticType.MediumImpact : HapticType.HeavyImpact);
            w.Step(1f / 60f);
        }
        HapticsLog log = w.GetOrAddSystem<HapticsLog>();
        Assert.Equal(HapticsLog.Kept, log.Pulses.Count);
        Assert.Equal(made, log.TotalPulses);
        Assert.Equal(HapticType.MediumImpact, log.Pulses[^1].Type);
        Assert.True(log.Pulses[0].Time < log.Pulses[^1].Time);
    }
}
