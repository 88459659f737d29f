using System.Globalization;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Input;
using Jostle.Game;

namespace Jostle;

/// <summary>The jostle command: play in a window, run headless, or check the content.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; returns the exit status (0 done, 1 content faults found by --validate, 2 bad input).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) => Run(args, output, errors, addModules: null);

    /// <summary>
    /// Runs the command line as <see cref="Run(IReadOnlyList{string}, TextWriter, TextWriter)"/> does, and lets
    /// <paramref name="addModules"/> add modules of its own to the runtime before the first frame (tests slow
    /// the drawing down this way).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action<Runtime>? addModules)
    {
        try
        {
            var options = CommandLine.Parse(args);
            if (options.Help)
            {
                output.WriteLine(CommandLine.Usage);
                return 0;
            }
            var content = GameContent.Open();
            return options.Validate ? Validate(content, output) : Play(options, content, output, addModules);
        }
        catch (Exception error) when (error is CommandLineException or InputScriptException or LevelDataException)
        {
            errors.WriteLine($"jostle: {error.Message}");
            return 2;
        }
    }

    private static int Validate(ContentLibrary content, TextWriter output)
    {
        var faults = new ContentValidator(content).ValidateAll();
        foreach (var fault in faults)
            output.WriteLine(fault.Message);
        output.WriteLine(faults.Count == 0
            ? $"content: {content.SceneNames.Count} scenes, {content.UnlistedSceneNames.Count} test grounds and {content.TemplateNames.Count} templates, no faults"
            : $"content: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}");
        return faults.Count == 0 ? 0 : 1;
    }

    private static int Play(LaunchOptions options, ContentLibrary content, TextWriter output, Action<Runtime>? addModules)
    {
        var sceneCount = content.SceneNames.Count;
        if (options.Level is int level && level >= sceneCount)
            throw new CommandLineException($"--level {level} is past the last level ({sceneCount - 1})");
        var unlisted = options.Scene != null && !Contains(content.SceneNames, options.Scene);
        if (unlisted && !Contains(content.UnlistedSceneNames, options.Scene!))
            throw new CommandLineException($"--scene: there is no scene '{options.Scene}' (levels: {string.Join(", ", content.SceneNames.Skip(1))}; test grounds: {string.Join(", ", content.UnlistedSceneNames)})");
        // A faulty scene is refused before anything of it is built or played. Checking the scenes takes about
        // as long as opening a window, so they are checked on a worker while the window opens; the run waits
        // for the checks before its first scene loads. Nothing else touches the content meanwhile.
        var checks = Task.Run(() => CheckStartScenes(content, options, unlisted));
        InputScript? script;
        try
        {
            script = options.InputScript == null ? null : InputScript.Load(options.InputScript);
        }
        catch (InputScriptException)
        {
            // A faulty scene is reported before a faulty script, as when the two were checked in turn.
            checks.GetAwaiter().GetResult();
            throw;
        }

        using var runtime = new Runtime(new RuntimeOptions
        {
            Headless = options.Headless,
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
        });
        runtime.Content = content;
        // The game's state is bound to the run before anything of it loads; its result is what the run reports.
        var game = GameContext.For(runtime);
        IPlayResult result = game;
        // A player starting the game in a window meets the title screen; a level asked for by number or name,
        // an input script or a headless run goes straight into play.
        game.OpenAtTitle = !options.Headless && options.Level == null && options.Scene == null && script == null;
        GameHost.AddModules(runtime, options, script, result);
        addModules?.Invoke(runtime);

        checks.GetAwaiter().GetResult();

        // The boot scene always runs first: it holds what lives for the whole run and loads the stored
        // level. A level asked for on the command line replaces that request.
        runtime.Start(0);
        if (options.Level is int asked && asked != 0)
            runtime.Scenes.LoadScene(asked);
        else if (options.Scene != null && options.Scene != content.SceneNames[0])
            runtime.Scenes.LoadScene(options.Scene);

        if (options.Headless)
            HeadlessHost.Run(runtime, options.Seconds, result);
        else
            GameHost.RunWindow(runtime, options);

        output.WriteLine(ResultLine(runtime, result));
        return 0;
    }

    private static void CheckStartScenes(ContentLibrary content, LaunchOptions options, bool unlisted)
    {
        content.CheckScene(0);
        if (options.Level is int start)
            content.CheckScene(start);
        if (unlisted)
            content.CheckUnlistedScene(options.Scene!);
        else if (options.Scene != null)
            content.CheckScene(IndexOf(content.SceneNames, options.Scene));
    }

    /// <summary>The closing line; a scene outside the scene list (a test ground) is named instead of numbered.</summary>
    public static string ResultLine(Runtime runtime, IPlayResult result)
    {
        var scene = runtime.Scenes.ActiveScene;
        var where = scene.IsListed ? scene.Index.ToString(CultureInfo.InvariantCulture) : scene.Name;
        return string.Create(CultureInfo.InvariantCulture,
            $"result: {TraceRecorder.StateName(result.State)} scene={where} time={runtime.Time.GameTime:0.00}");
    }

    private static bool Contains(IReadOnlyList<string> names, string name) => IndexOf(names, name) >= 0;

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
                return i;
        }
        return -1;
    }
}
