using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Starts crash reporting: its dependency check runs on a worker thread, and when it finds everything available
/// the service's default app instance is obtained, which starts it. Any other outcome writes one error line to
/// the log, and crash reporting stays off for the run.
/// </summary>
public class CrashReportingInit : Component
{
    /// <summary>The check in flight (tests wait on it).</summary>
    public Task? Completion { get; private set; }

    protected override void Start()
    {
        CrashReportingService? service = World.GetService<CrashReportingService>();
        if (service == null)
        {
            service = new CrashReportingService();
            World.SetService(service);
        }
        // The continuation runs on a worker thread and touches only the service and its log.
        Completion = service.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            DependencyStatus status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) _ = service.DefaultInstance;
            else service.Log.WriteLine($"waystop: crash reporting could not start: dependency status {status}");
        }, TaskScheduler.Default);
    }
}
