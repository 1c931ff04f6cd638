/*
 * Turns the command line into one action and returns its result as the process's exit code.
 * Cli.Run has Build put together the tree of commands, options and validators, parses the
 * arguments against it, and either prints the parse errors and returns 2 or invokes the action of
 * the command that matched. Actions that depend on the player's data or the language go through
 * WithDataDir, which must set the folder and the language before the tool or the window starts,
 * because both are kept in static state. The window commands end in GameWindow.Run, while the
 * other verbs hand over to tool classes that write to the console and return their own exit code.
 */
using System.CommandLine;
using Zarvex.Desktop;

return Cli.Run(args, Console.Error);

namespace Zarvex.Desktop
{
    /// <summary>The program's command line: open the window, play a level, or run a tool verb.</summary>
    public static class Cli
    {
        /// <summary>
        /// Parses and runs the command line. Arguments it cannot take are one line on
        /// <paramref name="error"/> and exit 2, like every other input a verb cannot use.
        /// </summary>
        public static int Run(string[] args, TextWriter error)
        {
            // The same writer goes into Build, so that a complaint made later by an action, such
            // as play's level past the end, lands where the parse errors do.
            var parsed = Build(error).Parse(args);
            // Errors are handled before Invoke because the library, invoked on a failed parse,
            // would print its own report with the help text and return its own code instead of one
            // line and 2.
            if (parsed.Errors.Count > 0)
            {
                // Several errors share the line: two of them come out as "quillaby: first; second
                // (--help ...)". Each goes through OneLine first, since a library message may hold
                // line breaks.
                error.WriteLine("quillaby: " + string.Join("; ", parsed.Errors.Select(e => OneLine(e.Message))) + " (--help lists what each command takes)");
                return 2;
            }
            return parsed.Invoke();
        }

        /// <summary>
        /// Splits on spaces, tabs and line ends, drops the empty pieces and joins the rest with
        /// single spaces, so "a\r\n  b" becomes "a b". Leading and trailing white space goes too.
        /// </summary>
        static string OneLine(string message) =>
            string.Join(' ', message.Split(new[] { ' ', '\t', '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries));

        /// <summary>
        /// Builds a new tree on each call. Actions read a value by the option object, not by its
        /// name, so an object must be both added to a command and captured by that command's
        /// action. That is also why play, simulate and their like can each have an option of the
        /// same name with another type. With a null error writer, play's own complaint falls back
        /// to Console.Error.
        /// </summary>
        public static RootCommand Build(TextWriter? error = null)
        {
            // Recursive makes the option valid after any subcommand, as in `profile show
            // --data-dir DIR`. It is only parsed here; WithDataDir is what applies it.
            var dataDir = new Option<string?>("--data-dir")
            {
                Description = $"Folder for the player's data (profile, downloads, logs); defaults to ${Zarvex.GamePaths.DataDirVariable} or the per-user data folder",
                HelpName = "DIR",
                Recursive = true,
            };
            // a blank folder (an unset variable in a script) must not quietly mean the player's own data
            dataDir.Validators.Add(r =>
            {
                // The token count tells an absent option from a blank one: without the option
                // there are no tokens and the default folder is used, while --data-dir "" brings
                // one blank token and is refused.
                if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir needs a folder");
            });
            var screenshot = new Option<string?>("--screenshot")
            {
                Description = "Save a PNG of the window to PATH after --frames frames, then close",
                HelpName = "PATH",
            };
            // Nullable, so that leaving the option out (null) stays distinct from any number
            // given; the default for a screenshot is then chosen from WindowOptions and not here.
            var frames = new Option<int?>("--frames")
            {
                Description = $"Frames to run before the screenshot (default {WindowOptions.DefaultScreenshotFrames}); without --screenshot, close after this many frames",
                HelpName = "N",
            };
            frames.Validators.Add(r =>
            {
                // Null does not match the int pattern, so an absent --frames passes; 0 and
                // negative numbers are refused, 1 is the smallest accepted.
                if (r.GetValueOrDefault<int?>() is int n && n < 1) r.AddError("--frames must be at least 1");
            });
            var msaa = new Option<bool>("--msaa")
            {
                Description = "Smooth shape edges with 4x multisampling (costly on a weak GPU)",
            };
            // Left out of the help. The value stays null unless given, and the window actions copy
            // it into CrashAfterFrames themselves, as WindowOptionsFrom does not carry it.
            var crashAfter = new Option<int?>("--crash-after") { Hidden = true, HelpName = "FRAMES" };
            var noRest = new Option<bool>("--no-rest")
            {
                Description = "Draw every frame even when nothing moves and nobody plays (for measuring what rest saves)",
            };
            // Belongs to play alone. Being required, a missing --level is a parse error and ends
            // in exit 2 before play's action runs.
            var level = new Option<int>("--level")
            {
                Description = "The level to open",
                HelpName = "N",
                Required = true,
            };
            level.Validators.Add(r =>
            {
                // 0 must not get through: GameWindow.Run takes level 0 to mean that no level was
                // asked for and would open the title. The upper end is checked in play's action.
                if (r.GetValueOrDefault<int>() < 1) r.AddError("--level must be at least 1");
            });

            // WithDataDir looks this option up by the text "--lang" and the type string, so a
            // change of name or type here has to be made there as well.
            var lang = new Option<string?>("--lang")
            {
                Description = "Show the game in this language (a phrase table's code: en, de, es) for this run, leaving the player's choice alone",
                HelpName = "CODE",
                Recursive = true,
            };

            var root = new RootCommand("Quillaby, a match-three puzzle game");
            root.Options.Add(dataDir);
            root.Options.Add(lang);
            // From here on the options are not recursive: they hold for the plain window only, and
            // play has to add the same objects again to accept them after its own name.
            root.Options.Add(screenshot);
            root.Options.Add(frames);
            root.Options.Add(msaa);
            root.Options.Add(noRest);
            root.Options.Add(crashAfter);
            // The action of the program started without a verb. Level 0 opens the title, and the
            // crash count is laid over the shared window options with a `with` copy.
            root.SetAction(parsed => WithDataDir(parsed, dataDir, () => GameWindow.Run(0, WindowOptionsFrom(parsed, screenshot, frames, msaa, noRest) with { CrashAfterFrames = parsed.GetValue(crashAfter) })));

            var autoplay = new Option<bool>("--autoplay")
            {
                Description = "Let the simulator's bot play the level in the window (for developers: a cascade on screen to measure)",
            };
            var play = new Command("play", "Open the game at a level");
            play.Options.Add(level);
            play.Options.Add(autoplay);
            play.Options.Add(screenshot);
            play.Options.Add(frames);
            play.Options.Add(msaa);
            play.Options.Add(noRest);
            play.Options.Add(crashAfter);
            // The level check sits inside the WithDataDir callback, so the data folder and
            // language are already set when LastLevel is asked, and no window has been opened yet.
            play.SetAction(parsed => WithDataDir(parsed, dataDir, () =>
            {
                // a level past the last episode exists nowhere: say so before a window opens
                int wanted = parsed.GetValue(level), last = Zarvex.Board.FieldAssistant.LastLevel();
                // The last level itself is allowed: with levels ending at 50, 50 opens and 51 is
                // refused with exit 2.
                if (wanted > last)
                {
                    (error ?? Console.Error).WriteLine($"play: level {wanted} does not exist: the levels end at {last}");
                    return 2;
                }
                return GameWindow.Run(wanted, WindowOptionsFrom(parsed, screenshot, frames, msaa, noRest) with { Autoplay = parsed.GetValue(autoplay), CrashAfterFrames = parsed.GetValue(crashAfter) });
            }));
            root.Subcommands.Add(play);

            var file = new Argument<string>("FILE") { Description = "The episode file to decode" };
            var inspect = new Command("inspect", "Decode an episode file and print it as JSON");
            inspect.Arguments.Add(file);
            // FILE is a required argument, so a missing one fails the parse and the value cannot
            // be null by the time this runs; the other FILE, NAME and ID arguments rely on the
            // same rule.
            inspect.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.EpisodeInspector.Run(parsed.GetValue(file)!, Console.Out, Console.Error)));
            var episode = new Command("episode", "Tools for episode files");
            episode.Subcommands.Add(inspect);
            root.Subcommands.Add(episode);
            root.Subcommands.Add(Ui.UiPreview.Command(dataDir));
            root.Subcommands.Add(ArtPreview.Command());
            // The editor command is built elsewhere but shares the window's screenshot and frames
            // options. It gets WithDataDir wrapped in a delegate with the dataDir option already
            // bound, so its actions can apply the folder and language in the same way.
            root.Subcommands.Add(Editor.EditCommand.Build(screenshot, frames, (parsed, run) => WithDataDir(parsed, dataDir, run), error));

            var scenarioFile = new Argument<string>("FILE") { Description = "The scenario: a level, a seed and scripted moves (JSON)" };
            var scenario = new Command("scenario", "Replay scripted moves on a level headlessly and print the board after each");
            scenario.Arguments.Add(scenarioFile);
            scenario.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.ScenarioRunner.Run(parsed.GetValue(scenarioFile)!, Console.Out, Console.Error)));
            root.Subcommands.Add(scenario);

            // A string, unlike play's --level, because "all" is a valid value. It is not marked
            // required, since --campaign, --worker and --file each do without it; the action
            // checks for it once those are ruled out.
            var simLevel = new Option<string>("--level") { Description = "The level to play, or \"all\" for every built-in level", HelpName = "N|all" };
            var simRuns = new Option<int>("--runs") { Description = "Runs per level", HelpName = "K", DefaultValueFactory = _ => 20 };
            var simSeed = new Option<int>("--seed") { Description = "Seed of the first run (run i uses seed + i)", HelpName = "S", DefaultValueFactory = _ => 1 };
            var simPolicy = new Option<string>("--policy") { Description = "best: the hinted move rated highest; random: any hinted move", HelpName = "best|random", DefaultValueFactory = _ => "best" };
            // Any other word is a parse error, which is what lets the action treat everything but
            // "random" as best.
            simPolicy.AcceptOnlyFromAmong("best", "random");
            var simulate = new Command("simulate", "Play levels headlessly with a bot and print one JSON line per run and a summary");
            simulate.Options.Add(simLevel);
            simulate.Options.Add(simRuns);
            simulate.Options.Add(simSeed);
            simulate.Options.Add(simPolicy);
            var simCampaign = new Option<bool>("--campaign") { Description = "Play as the player stored in the data folder: the current level, then the next, up to the last of --levels, keeping what is won" };
            var simLevels = new Option<string>("--levels") { Description = "With --campaign: the levels the campaign may play", HelpName = "A-B" };
            var simFile = new Option<string?>("--file") { Description = "Play a level of this episode file instead of a built-in one (with --index)", HelpName = "EPISODE.json" };
            // Has no default factory, so leaving it out gives 0, the first level in the file.
            var simIndex = new Option<int>("--index") { Description = "With --file: the level's place in the file, from 0", HelpName = "K" };
            simulate.Options.Add(simFile);
            simulate.Options.Add(simIndex);
            simulate.Options.Add(simCampaign);
            simulate.Options.Add(simLevels);
            // The factory runs only when --jobs is absent and then asks the machine for its
            // processor count.
            var simJobs = new Option<int>("--jobs") { Description = "Worker processes that share the runs (default: one a core); the lines are the same whatever the number", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount };
            var simReport = new Option<string?>("--report") { Description = "Also play the other bot and write the designer's report (report.html, chart.png) to DIR", HelpName = "DIR" };
            var simWorker = new Option<bool>("--worker") { Description = "Play the runs named on standard input (one worker of --jobs)", Hidden = true };
            simulate.Options.Add(simJobs);
            simulate.Options.Add(simReport);
            simulate.Options.Add(simWorker);
            // The modes are tried in a fixed order and the first that matches wins: campaign,
            // worker, episode file, then built-in levels. With `--campaign --levels 1-5 --level 3`
            // the campaign is played and --level is ignored. Only the last mode is passed --jobs
            // and --report.
            simulate.SetAction(parsed => WithDataDir(parsed, dataDir, () =>
            {
                var policy = parsed.GetValue(simPolicy) == "random" ? Zarvex.Tools.SimulateRunner.Policy.random : Zarvex.Tools.SimulateRunner.Policy.best;
                if (parsed.GetValue(simCampaign))
                {
                    // --levels is needed only in this mode, so its absence is caught here as a
                    // null value and not by the parser.
                    if (parsed.GetValue(simLevels) is not { } range) { Console.Error.WriteLine("simulate: --campaign needs --levels A-B"); return 2; }
                    return Zarvex.Tools.CampaignRunner.Run(range, Zarvex.GamePaths.DataDir, parsed.GetValue(simSeed), policy, Console.Out, Console.Error);
                }
                // Comes before the file and level checks because a worker is told its runs on
                // standard input and needs neither option.
                if (parsed.GetValue(simWorker)) return SimulateWorker();
                if (parsed.GetValue(simFile) is { } simPath)
                    return Zarvex.Tools.SimulateRunner.RunFile(simPath, parsed.GetValue(simIndex), parsed.GetValue(simRuns), parsed.GetValue(simSeed), policy, Console.Out, Console.Error);
                if (parsed.GetValue(simLevel) is not { } level) { Console.Error.WriteLine("simulate: --level N|all is required (or --file EPISODE.json, or --campaign --levels A-B)"); return 2; }
                // Worker carries the command that starts this same program again, for the
                // processes that share the runs. ReportDir is null without --report, and the chart
                // painter is handed over as a delegate.
                return Zarvex.Tools.SimulateRunner.Run(level, parsed.GetValue(simRuns), parsed.GetValue(simSeed), policy, Console.Out, Console.Error,
                    new Zarvex.Tools.SimulateOptions
                    {
                        Jobs = parsed.GetValue(simJobs),
                        Worker = ThisProgram(),
                        ReportDir = parsed.GetValue(simReport),
                        ChartPainter = ReportChart.Paint,
                    });
            }));
            root.Subcommands.Add(simulate);

            var checkFile = new Argument<string>("FILE") { Description = "The episode file holding the level" };
            var checkIndex = new Option<int>("--index") { Description = "The level's place in the file, from 0", HelpName = "K" };
            // 0 is a meaningful value here (no bot runs), so it must not be turned into the
            // default of 20, which applies only when the option is absent.
            var checkRuns = new Option<int>("--runs") { Description = "Bot runs of each policy (0: no bot)", HelpName = "K", DefaultValueFactory = _ => 20 };
            var levelCheck = new Command("check", "Print a level's problems and what the bots measured on it as one JSON object");
            levelCheck.Arguments.Add(checkFile);
            levelCheck.Options.Add(checkIndex);
            levelCheck.Options.Add(checkRuns);
            levelCheck.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.LevelCheckTool.Run(parsed.GetValue(checkFile)!, parsed.GetValue(checkIndex), parsed.GetValue(checkRuns), Console.Out, Console.Error)));
            var levelVerb = new Command("level", "Tools for level designers");
            levelVerb.Subcommands.Add(levelCheck);
            root.Subcommands.Add(levelVerb);

            var profile = new Command("profile", "The player profile of the data folder");
            var show = new Command("show", "Print the profile as one JSON object, with the keys whose stored values failed their check");
            show.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.ProfileShow.Run(Zarvex.GamePaths.DataDir, Console.Out, Console.Error)));
            profile.Subcommands.Add(show);
            var soakCount = new Option<int>("--count") { DefaultValueFactory = _ => 100_000 };
            var soakSeconds = new Option<double>("--seconds") { DefaultValueFactory = _ => 60 };
            var soak = new Command("soak", "Save the profile over and over, printing each level saved (for the store's crash tests)") { Hidden = true };
            soak.Options.Add(soakCount);
            soak.Options.Add(soakSeconds);
            soak.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.ProfileSoak.Run(Zarvex.GamePaths.DataDir, parsed.GetValue(soakCount), parsed.GetValue(soakSeconds), Console.Out, Console.Error)));
            profile.Subcommands.Add(soak);
            root.Subcommands.Add(profile);
            root.Subcommands.Add(StoreCommand(dataDir));
            var soundName = new Argument<string>("NAME") { Description = "An effect, a variant or a music track (see `sound list`)" };
            var soundFile = new Argument<string>("FILE") { Description = "The WAV file to write" };
            var soundRender = new Command("render", "Render one sound to a 16-bit mono WAV file");
            soundRender.Arguments.Add(soundName);
            soundRender.Arguments.Add(soundFile);
            // Runs without WithDataDir, as do `sound list`, `text check`, `store list` and `icon`:
            // the data folder is neither configured nor checked for them, so an unusable one does
            // not stop them.
            soundRender.SetAction(parsed => Zarvex.Tools.SoundTool.Render(parsed.GetValue(soundName)!, parsed.GetValue(soundFile)!, Console.Out, Console.Error));
            var soundList = new Command("list", "List every effect, variant and music track by name");
            soundList.SetAction(_ => Zarvex.Tools.SoundTool.List(Console.Out));
            var textCheck = new Command("check", "List, per language, the phrases missing or whose placeholders differ from English; exit 1 when any is");
            textCheck.SetAction(_ => Zarvex.Tools.TextCheck.Run(Console.Out));
            var text = new Command("text", "Tools for the phrase tables");
            text.Subcommands.Add(textCheck);
            root.Subcommands.Add(text);

            var backendUrl = new Option<string?>("--url") { Description = "The gateway's base address (else the settings)", HelpName = "URL" };
            var backendKey = new Option<string?>("--key") { Description = "The gateway's key (else the settings); never printed", HelpName = "KEY" };
            var backendCheck = new Command("check", "Read the configuration from the gateway as the start-up does and print what it applied as one JSON object (exit 0 whenever it ran)");
            backendCheck.Options.Add(backendUrl);
            backendCheck.Options.Add(backendKey);
            // Both values are null when their options are absent, which leaves the choice to the
            // settings.
            backendCheck.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.BackendCheck.Run(parsed.GetValue(backendUrl), parsed.GetValue(backendKey), Console.Out, Console.Error)));
            var backend = new Command("backend", "Tools for operators of the game's backend");
            backend.Subcommands.Add(backendCheck);
            root.Subcommands.Add(backend);

            var tailCount = new Option<int>("--n") { Description = "How many events", HelpName = "K", DefaultValueFactory = _ => 20 };
            var eventsTail = new Command("tail", "Print the last events of the local record, one JSON line each");
            eventsTail.Options.Add(tailCount);
            eventsTail.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.EventsTail.Run(Zarvex.GamePaths.DataDir, parsed.GetValue(tailCount), Console.Out, Console.Error)));
            var events = new Command("events", "The game's event record");
            events.Subcommands.Add(eventsTail);
            root.Subcommands.Add(events);

            var sound = new Command("sound", "Tools for the game's synthesised sounds");
            sound.Subcommands.Add(soundRender);
            sound.Subcommands.Add(soundList);
            root.Subcommands.Add(sound);
            root.Subcommands.Add(IconCommand());
            // Needs only the root, where the library has already placed its version option.
            ShowPlainVersion(root);

            return root;
        }

        /// <summary>`--version` prints the version alone ("1.0.0"), as the title page shows it.</summary>
        static void ShowPlainVersion(RootCommand root)
        {
            // Swaps the action and keeps the option itself, so --version still parses as before.
            // If the root has no such option, nothing happens.
            if (root.Options.OfType<VersionOption>().FirstOrDefault() is { } version)
                version.Action = new PlainVersionAction();
        }

        /// <summary>
        /// The hidden verb the publish script uses: writes the game's icon as a PNG (for menus), an
        /// ICO (for the Windows executable) and an ICNS (for the macOS bundle), painted by the game's art.
        /// </summary>
        static Command IconCommand()
        {
            var png = new Option<string?>("--png") { HelpName = "FILE" };
            var side = new Option<int>("--size") { DefaultValueFactory = _ => 256 };
            side.Validators.Add(r =>
            {
                // Both ends are allowed: 16 and 1024 pass, 15 and 1025 are refused. The default of
                // 256 lies inside the range.
                if (r.GetValueOrDefault<int>() is < 16 or > 1024) r.AddError("--size must be 16 to 1024");
            });
            var ico = new Option<string?>("--ico") { HelpName = "FILE" };
            var icns = new Option<string?>("--icns") { HelpName = "FILE" };
            var icon = new Command("icon", "Write the game's icon files (for the publish script)") { Hidden = true };
            icon.Options.Add(png);
            icon.Options.Add(side);
            icon.Options.Add(ico);
            icon.Options.Add(icns);
            // Each path is null when its option was not given, so the writer can tell which of the
            // three formats were asked for.
            icon.SetAction(parsed => Shipping.IconFiles.Write(parsed.GetValue(png), parsed.GetValue(side), parsed.GetValue(ico), parsed.GetValue(icns), Console.Out, Console.Error));
            return icon;
        }

        /// <summary>The store's verbs: list the catalogue, buy one product headlessly, print the payment ledger.</summary>
        static Command StoreCommand(Option<string?> dataDir)
        {
            var store = new Command("store", "The in-game store: its catalogue, a demonstration purchase, the payment ledger");
            var list = new Command("list", "Print the catalogue: one JSON line per product and coin offer (id, kind, price, goods)");
            list.SetAction(_ => Zarvex.Tools.StoreTool.List(Console.Out));
            var id = new Argument<string>("ID") { Description = "A product or coin offer id (see `store list`)" };
            var stopAt = new Option<string?>("--stop-at") { Description = "For crash tests: end the process at this step (issued, paid, granted, acknowledged)", Hidden = true };
            // Limits the values that can be given; with the option left out, Buy receives null.
            stopAt.AcceptOnlyFromAmong("issued", "paid", "granted", "acknowledged");
            var buy = new Command("buy", "Buy one product as the store in the window does, the demonstration checkout confirmed at once (no money is taken); prints one JSON line");
            buy.Arguments.Add(id);
            buy.Options.Add(stopAt);
            buy.SetAction(parsed => WithDataDir(parsed, dataDir,
                () => Zarvex.Tools.StoreTool.Buy(parsed.GetValue(id)!, Zarvex.GamePaths.DataDir, parsed.GetValue(stopAt), Console.Out, Console.Error)));
            var ledger = new Command("ledger", "Print every paid transaction of the payment ledger and whether the profile has granted it (JSON lines)");
            ledger.SetAction(parsed => WithDataDir(parsed, dataDir, () => Zarvex.Tools.StoreTool.Ledger(Zarvex.GamePaths.DataDir, Console.Out, Console.Error)));
            store.Subcommands.Add(list);
            store.Subcommands.Add(buy);
            store.Subcommands.Add(ledger);
            return store;
        }

        /// <summary>
        /// How to start this same program again: its own executable, or the host with the program's
        /// assembly when it runs as <c>dotnet Quillaby.dll</c>.
        /// </summary>
        public static (string program, IReadOnlyList<string> args) ThisProgram()
        {
            // The process path can be null. The fallback "dotnet" then also passes the host test
            // below, so the assembly is added and the command still names a program to run.
            string host = Environment.ProcessPath ?? "dotnet";
            string assembly = typeof(Cli).Assembly.Location;
            // The extension is dropped and case ignored, so both "dotnet" and "dotnet.exe" count
            // as the host. The game's own executable does not match and is started with no extra
            // arguments.
            bool viaHost = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            return viaHost ? (host, new[] { assembly }) : (host, Array.Empty<string>());
        }

        /// <summary>
        /// One worker of <c>simulate --jobs</c>: its answers go to the real standard output, and
        /// anything else written there goes to standard error, so that no stray line mixes with them.
        /// </summary>
        static int SimulateWorker()
        {
            // Opens its own stream on standard output, which the redirection on the next line does
            // not touch. With AutoFlush off, text waits in the buffer until it fills or is
            // flushed; nothing here flushes it, so that is up to SimulateWorker.Run.
            var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
            // Must come before the worker runs, or a Console.WriteLine during a game would land
            // among the answers.
            Console.SetOut(Console.Error);
            return Zarvex.Tools.SimulateWorker.Run(Console.In, answers, Console.Error);
        }

        /// <summary>Applies --data-dir and runs the command; a data folder that cannot be used is one line and exit 2.</summary>
        static int WithDataDir(ParseResult parsed, Option<string?> dataDir, Func<int> run)
        {
            // Goes first, because the problem check below and the command itself both depend on
            // the configured folder. The value is null without --data-dir.
            Zarvex.GamePaths.Configure(parsed.GetValue(dataDir));
            // Assigned on every call, so a run without --lang sets it to null and does not keep a
            // language forced earlier in the same process.
            Zarvex.Localization.LocalizationAssistant.forcedLanguage = parsed.GetValue<string?>("--lang");
            // Null means the folder can be used; any string is the text of the problem, and the
            // command is then not run at all.
            if (Zarvex.GamePaths.DataDirProblem() is string problem)
            {
                Console.Error.WriteLine("quillaby: " + problem);
                return 2;
            }
            return run();
        }

        /// <summary>
        /// Fills in only what the plain window and play have in common. Callers add Autoplay and
        /// CrashAfterFrames with a `with` copy, and whatever is not set keeps the default of
        /// WindowOptions.
        /// </summary>
        static WindowOptions WindowOptionsFrom(ParseResult parsed, Option<string?> screenshot, Option<int?> frames, Option<bool> msaa, Option<bool> noRest) => new()
        {
            ScreenshotPath = parsed.GetValue(screenshot),
            Frames = parsed.GetValue(frames),
            Multisample = parsed.GetValue(msaa),
            NoRest = parsed.GetValue(noRest),
        };
    }
}
