using System.Diagnostics;
using System.Globalization;
using Core.Managers;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Managers;

namespace DaceGear.Bench;

/// The window's frame rate in a crowded battle, the same every time: the real game in its window (run it under a
/// virtual screen where there is none), a fixed seed and a fresh data folder, played to the first stage's battle as a
/// player would, then the lane filled with N units, half a side, a third of them archers, each fallen one
/// replaced at the back of its line so the crowd stays N. After a settling second the frames are timed and the
/// figures printed: frame time and rate, and how much of a frame went to the game, the drawing and the swap, and
/// how far the game's clock fell behind real time. Not a BenchmarkDotNet job: it needs a window.
/// Given a picture file, the run times nothing: the battle stands still just after the lane is filled and the window
/// is saved, to compare the drawing before and after a change.
/// `xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/DaceGear.Bench -- --window-battle [units] [frames] [picture.png]`
static class WindowBattle
{
    const string Flag = "--window-battle";

    public static bool Wants(string[] args) => args.Length > 0 && args[0] == Flag;

    public static int Run(string[] args)
    {
        int units = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
        var data = Directory.CreateTempSubdirectory("dacegear-window-battle-");
        try
        {
            using var host = new DesktopHost(new HostOptions { ContentRoot = ContentFolder.Find(), DataFolder = data.FullName, Seed = 7 });
            host.World.MakeCurrent();
            TutorialsSeen.Mark();
            GameSetup.Install(host.World);
            var driver = new SceneObject("Crowded Battle").AddComponent<CrowdedBattle>();
            host.World.Scenes.MarkPersistent(driver.sceneObject);
            driver.host = host;
            driver.units = units;
            driver.frames = frames;
            driver.picture = args.Length > 3 ? Path.GetFullPath(args[3]) : null;
            host.Run();
            if (driver.picture is not null)
            {
                if (driver.Stage == "saved" && File.Exists(driver.picture)) return 0;
                Console.Error.WriteLine($"// the picture was not saved ({driver.Stage}): {host.Backend.LastScreenshotError}");
                return 1;
            }
            if (driver.Report is null)
            {
                Console.Error.WriteLine($"// the battle was not reached or not timed to the end ({driver.Stage})");
                return 1;
            }
            Console.WriteLine(driver.Report);
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// Walks the game to its battle, fills the lane and times the frames.
    sealed class CrowdedBattle : Component
    {
        const int SettleFrames = 60;
        const int RestFrames = 180;
        const int MaxFramesToBattle = 3000;

        public DesktopHost host = null!;
        public int units;
        public int frames;
        public string? picture;

        public string Stage = "booting";
        public string? Report;

        readonly Queue<bool> _fallen = new();
        readonly List<(double total, double update, double present, double show)> _timed = new();
        System.Random _random = new(7);
        long _last;
        int _waited, _settled, _resting;
        double _gameStart, _realStart;

        protected internal override void Update()
        {
            if (++_waited > MaxFramesToBattle && Stage != "timing") host.RequestStop();
            switch (Stage)
            {
                case "booting":
                    if (World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName && Settled() && Press("Play Button")) Stage = "board";
                    break;
                case "board":
                    if (World.Scenes.ActiveScene.Name == GameSetup.GameSceneName && Settled() && _waited % 30 == 0 && Press("Start Battle Button"))
                        Stage = "starting";
                    break;
                case "starting":
                    if (WarningPopUp.Instance is { IsWarningVisible: true }) Press("Confirm Button");
                    if (RoguelikeUpgradeSystem.Instance is { isShowingChoices: true }) PressIn("Upgrade Card 0");
                    else if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle && BaseUnitActor.Instance is not null)
                    {
                        // A picture needs the same moment every time: the battle stands still, and the view and
                        // the HUD, which move on real time, are let come to rest before the lane is filled.
                        if (picture is not null)
                        {
                            World.Time.TimeScale = 0f;
                            if (++_resting < RestFrames) break;
                        }
                        Fill();
                        Stage = "settling";
                    }
                    break;
                case "settling":
                    Replace();
                    if (++_settled < SettleFrames) break;
                    if (picture is not null)
                    {
                        if (_settled == SettleFrames) host.Backend.SaveScreenshot(picture);
                        else
                        {
                            Stage = "saved";
                            host.RequestStop();
                        }
                        break;
                    }
                    Stage = "timing";
                    _last = Stopwatch.GetTimestamp();
                    _gameStart = World.Time.GameTime;
                    _realStart = World.Time.RealTime;
                    break;
                case "timing":
                    Replace();
                    long now = Stopwatch.GetTimestamp();
                    _timed.Add((Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, host.LastFrameUpdateSeconds * 1e3,
                        host.LastFramePresentSeconds * 1e3, host.LastFrameShowSeconds * 1e3));
                    _last = now;
                    if (_timed.Count < frames) break;
                    Report = Summary(World.Time.GameTime - _gameStart, World.Time.RealTime - _realStart);
                    host.RequestStop();
                    break;
            }
        }

        static bool Settled() => SceneTransitionManager.Instance is not { IsTransitioning: true };

        static bool Press(string name)
        {
            var button = SceneObject.Find(name)?.GetComponent<Button>();
            if (button is null || !button.sceneObject.ActiveInHierarchy) return false;
            button.onClick.Invoke();
            return true;
        }

        static void PressIn(string name) => SceneObject.Find(name)?.GetComponentInChildren<Button>()?.onClick.Invoke();

        protected internal override void OnEnable() => GameSignals.OnUnitDied += NoteFallen;

        protected internal override void OnDisable() => GameSignals.OnUnitDied -= NoteFallen;

        void NoteFallen(UnitActor unit)
        {
            if (Stage is "settling" or "timing") _fallen.Enqueue(unit.isPlayerUnit);
        }

        // Ten a row, the two sides' front lines two units apart in front of the base.
        void Fill()
        {
            for (int i = 0; i < units; i++) Spawn(i % 2 == 0, i / 2);
        }

        void Replace()
        {
            while (_fallen.TryDequeue(out bool player)) Spawn(player, units / 2 - 10 + _random.Next(10) * 10 + _random.Next(10));
        }

        void Spawn(bool player, int slot)
        {
            var keep = BaseUnitActor.Instance!.transform.Position;
            float front = keep.y + 9f;
            float x = keep.x - 4.5f + slot % 10 + (float)(_random.NextDouble() - 0.5) * 0.2f;
            float row = 1f + slot / 10 * 0.8f;
            float y = front + (player ? -row : row) + (float)(_random.NextDouble() - 0.5) * 0.1f;
            var template = slot % 3 == 0 ? UnitTemplates.Archer : UnitTemplates.Melee;
            var unit = UnitPoolManager.Instance!.GetUnitForPrefab(template, new Vector3(x, y, 0f), Quaternion.Euler(0f, 0f, player ? 0f : 180f));
            unit?.ResetUnit(unit.stats, player);
        }

        string Summary(double gameSeconds, double realSeconds)
        {
            static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
            var total = _timed.Select(t => t.total).Order().ToList();
            double mean = total.Average();
            var shapes = host.Backend.ShapesLastFrame;
            var active = CentralizedUnitProcessor.Instance?.GetAllUnits().Count(u => u != null && u.sceneObject.ActiveInHierarchy) ?? 0;
            return string.Create(CultureInfo.InvariantCulture,
                $"// {units} units asked, {active} on the field; {_timed.Count} frames: {1000.0 / mean:F1} fps, frame {mean:F1} ms mean, "
                + $"{Percentile(total, 0.5):F1} median, {Percentile(total, 0.95):F1} p95, {total[^1]:F1} worst; "
                + $"game {_timed.Average(t => t.update):F1} ms, drawing {_timed.Average(t => t.present):F1} ms, "
                + $"swap and wait {_timed.Average(t => t.show):F1} ms a frame; game clock {gameSeconds / realSeconds:P0} of real time; "
                + $"last frame: {World.Draw.Count} draw commands, {shapes.Corners} corners, {shapes.Indices / 3} triangles in {shapes.Draws} draws");
        }
    }
}
