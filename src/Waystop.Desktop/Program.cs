/*
 * Turns the command line into an exit code: 0 after help, 2 for bad arguments, otherwise whatever
 * GameHost or, after an exception, CrashLog returns.
 */
namespace Waystop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Options are null after a help request too, so help is tested before the error branch.
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error, out bool help);
        if (help)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }
        if (options == null)
        {
            Console.Error.WriteLine($"waystop: {error}");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }

        CrashLog.DataDir = options.ResolveDataDir();
        CrashLog.InstallHandlers();
        try
        {
            return new GameHost(options).Run();
        }
        catch (Exception e)
        {
            return CrashLog.Report(e);
        }
    }
}
