namespace Waystop.Game;

/// <summary>
/// The crash-reporting service's stand-in. Its dependency check runs on a worker thread; asking for its default
/// app instance starts it. The desktop build's crash log says whether it had started. Safe to touch from any
/// thread.
/// </summary>
public sealed class CrashReportingService
{
    private volatile bool _started;

    /// <summary>What the dependency check finds (a test can make it fail).</summary>
    public Func<DependencyStatus> Check { get; init; } = () => DependencyStatus.Available;

    /// <summary>The log an unavailable service writes its one error line to.</summary>
    public TextWriter Log { get; init; } = Console.Error;

    public bool IsStarted => _started;

    /// <summary>Checks (and would repair) the service's dependencies on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    /// <summary>The default app instance; obtaining it starts crash reporting.</summary>
    public CrashReportingService DefaultInstance
    {
        get
        {
            _started = true;
            return this;
        }
    }
}
