/*
 * Runs the desktop program or the report tool as a child process under the dotnet host and gathers
 * exit code and output for a test. The Run overloads lead to the last one, which picks a display
 * wrapper, lets StartInfo build the command and passes the process to Finish. Start returns at
 * once, so its caller has to call Finish and dispose the process. Nothing is built here: the
 * programs must already exist in the test assembly's own configuration.
 */
using System.Diagnostics;
using System.Reflection;

namespace Brewstack.Tests;

public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr, string Command)
{
    public string Describe() => $"{Command}\nexit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>Finds and starts the desktop program (or the report tool) built beside this test assembly.</summary>
public static class DesktopProgram
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>What to put before the command so a window can open: nothing, xvfb-run, or null when neither works.</summary>
    public static string[]? DisplayWrapper()
    {
        // An empty array means the command runs as it is; other systems are taken to need no
        // wrapper.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return [];
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        var xvfb = FindOnPath("xvfb-run");
        // The -a option lets xvfb-run pick a free display number, so runs side by side do not
        // collide.
        return xvfb == null ? null : [xvfb, "-a", "-s", "-screen 0 1920x1080x24"];
    }

    public static ProgramRun Run(bool windowed, params string[] arguments) => Run(windowed, null, arguments);

    /// <summary>Runs with <paramref name="unset"/> taken out of the environment (to play a machine without a display, say).</summary>
    public static ProgramRun Run(bool windowed, string[]? unset, params string[] arguments) => Run(windowed, unset, null, arguments);

    /// <summary>Runs with <paramref name="unset"/> taken out of the environment and <paramref name="set"/> put in.</summary>
    public static ProgramRun Run(bool windowed, string[]? unset, IReadOnlyDictionary<string, string>? set, params string[] arguments)
    {
        // Only a windowed run asks for a wrapper. Without any display it throws, so a test that
        // would rather skip should check DisplayWrapper for null first.
        var wrapper = windowed ? DisplayWrapper() ?? throw new InvalidOperationException("no display") : [];
        using var process = Process.Start(StartInfo(wrapper, unset, set, arguments))!;
        return Finish(process);
    }

    /// <summary>Runs the report tool, which never opens a window.</summary>
    public static ProgramRun RunReportTool(params string[] arguments)
    {
        using var process = Process.Start(StartInfo([], null, null, arguments, "Brewstack.Report"))!;
        return Finish(process);
    }

    /// <summary>Starts the program without a window and leaves it running; <see cref="Finish"/> waits for it.</summary>
    public static Process Start(params string[] arguments) => Process.Start(StartInfo([], null, null, arguments))!;

    public static ProgramRun Finish(Process process)
    {
        // Both streams are read before the wait begins: a child that fills a pipe nobody empties
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var command = string.Join(' ', [process.StartInfo.FileName, .. process.StartInfo.ArgumentList]);
        if (!process.WaitForExit(Timeout))
        {
            // The started process may be the wrapper with the program beneath it, so the whole
            // tree is ended.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command} did not finish within {Timeout}");
        }
        process.WaitForExit();
        // Result blocks until each stream has ended, so the record holds the full output.
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result, command);
    }

    private static ProcessStartInfo StartInfo(string[] wrapper, string[]? unset, IReadOnlyDictionary<string, string>? set, string[] arguments, string program = "Brewstack.Desktop")
    {
        // The order is wrapper, host, dll, then arguments. The first element becomes the file to
        // start: xvfb-run when wrapped, otherwise dotnet.
        var command = new List<string>(wrapper) { DotnetHost(), ProgramPath(program) };
        command.AddRange(arguments);
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Parts are added singly, so the wrapper's screen setting, which contains spaces, stays
        // one argument.
        foreach (var part in command.Skip(1)) start.ArgumentList.Add(part);
        // Removal comes first, so a variable named in both unset and set ends up set.
        foreach (var variable in unset ?? []) start.Environment.Remove(variable);
        foreach (var (variable, value) in set ?? new Dictionary<string, string>()) start.Environment[variable] = value;
        return start;
    }

    private static string ProgramPath(string program)
    {
        var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // Climbs from the test output folder to the one holding the solution file, which makes the
        // path independent of the working directory.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Brewstack.slnx"))) root = root.Parent;
        if (root == null) throw new FileNotFoundException($"no Brewstack.slnx above {AppContext.BaseDirectory}");
        // The framework folder is fixed in this path and has to change together with the programs'
        // target framework.
        var dll = Path.Combine(root.FullName, "src", program, "bin", configuration, "net10.0", program + ".dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"{program} is not built: {dll}");
        return dll;
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the environment, then the one running this process, then the
        // first on PATH. The bare name at the end leaves the search to the system.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return FindOnPath(OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet") ?? "dotnet";
    }

    /// <summary>
    /// Gives the full path of the first match in PATH order, or null; it checks only that the file
    /// exists.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
