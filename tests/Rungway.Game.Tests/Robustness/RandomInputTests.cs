/*
 * Drives a whole headless game with 1000 seeded random inputs and checks the flow after each
 * frame. For each event Pick chooses a kind, Give applies it and returns how many frames to step,
 * and FlowWatch compares the game's state with what it saw the frame before. The watch must be
 * made once the title is up, as it takes its first record values from there. At the end the
 * records in memory are compared with those in the file, and the run must have reached at least
 * four screens, so that a stuck game cannot pass.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Ui;
using Xunit.Abstractions;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// Random input through every screen of the whole game, headless, from fixed seeds: taps on the
/// UI's own buttons and on the ladders' arrows, presses and releases anywhere on the screen, the
/// back and enter keys as the keyboard controls give them, and waits. After every frame the
/// flow holds: one stage at most, time stopped only while the dialog is shown, a record only
/// after a clear and only a better one; at the end every record is on disk.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counts inputs, not frames: each input is followed by 1 to 299 frames, depending on its kind.
    /// </summary>
    private const int Events = 1000;

    private enum Input
    {
        Button,
        Arrow,
        Point,
        Back,
        Enter,
        Wait,
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_input_on_every_screen_keeps_the_flow_whole(int seed)
    {
        // All choices come from this one generator in a fixed order, so a seed repeats its run. An
        // added or removed draw anywhere in Pick or Give changes everything after it, and with it
        // which screens a seed reaches.
        var random = new Random(seed);
        using var game = new HeadlessGame();
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && UIManager.instance is not null, 10f), "the title did not appear");
        var flow = new FlowWatch(game);
        var screens = new HashSet<string>();
        var inputs = new Dictionary<Input, int>();
        int frames = 0;
        for (int e = 0; e < Events; e++)
        {
            var input = Pick(random);
            inputs[input] = inputs.GetValueOrDefault(input) + 1;
            int wait = Give(game, input, random);
            for (int f = 0; f < wait; f++)
            {
                game.Step();
                frames++;
                // The event and frame in the text show where in a seed's run a rule broke.
                flow.Check($"event {e} ({input}), frame {f}");
            }
            // Sampled once per event, after its frames, so a screen that came and went between two
            // samples is not counted.
            if (UIManager.instance?.controller?.Current?.Key is { } screen)
            {
                screens.Add(screen);
            }
        }

        // Reads the file anew. A record missing there gives -1, which differs from any time in
        // memory, and so counts as lost.
        var onDisk = new Preferences(game.World.Preferences.FilePath);
        int lost = Enumerable.Range(0, game.Main.stages.Length).Select(MainCtrl.RecordKey)
            .Count(k => game.World.Preferences.HasKey(k) && onDisk.GetFloat(k, -1f) != game.World.Preferences.GetFloat(k));
        output.WriteLine($"seed {seed}: {Events} events ({string.Join(", ", inputs.OrderBy(i => i.Key).Select(i => $"{i.Key.ToString().ToLowerInvariant()} {i.Value}"))}), "
            + $"{frames} frames, screens {string.Join(" ", screens.Order(StringComparer.Ordinal))}, {flow.Clears} clears, {flow.Records} records written, {lost} records lost");
        Assert.Equal(0, lost);
        Assert.True(screens.Count >= 4, $"the input reached only {string.Join(", ", screens)}");
    }

    /// <summary>
    /// Shares out of 100: button 30, arrow 30, point 12, back 10, enter 6, wait 12. The arms are
    /// tried in order, so each bound is the sum of the shares up to it; a roll of 60 is a point and
    /// not an arrow.
    /// </summary>
    private static Input Pick(Random random) => random.Next(100) switch
    {
        < 30 => Input.Button,
        < 60 => Input.Arrow,
        < 72 => Input.Point,
        < 82 => Input.Back,
        < 88 => Input.Enter,
        _ => Input.Wait,
    };

    // Gives one input and says how many frames to step after it.
    private static int Give(HeadlessGame game, Input input, Random random)
    {
        var world = game.World;
        switch (input)
        {
            case Input.Button:
                // With nothing to press no tap is queued, but the frames are still stepped, so the
                // event passes as a short wait.
                if (Buttons(world) is { Count: > 0 } buttons)
                {
                    UiPointerRouter.Of(world).QueueTap(buttons[random.Next(buttons.Count)].SceneObject);
                }
                return random.Next(1, 40);
            case Input.Arrow:
                if (Arrows(world) is { Count: > 0 } arrows)
                {
                    world.Input.Tap(arrows[random.Next(arrows.Count)]);
                }
                return random.Next(1, 90);
            case Input.Point:
                // A tap where the pointer went down, or now and then a drag to somewhere else.
                var size = world.Input.ViewportSize;
                // Both coordinates are fractions of the viewport, so a press can land on a button,
                // in the stage or on nothing.
                var down = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
                world.Input.PointerDown(down);
                // One draw in three is a drag. Only then are two more numbers drawn for the
                // release point.
                world.Input.PointerUp(random.Next(3) == 0 ? new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y) : down);
                return random.Next(1, 20);
            case Input.Back:
                // No key is sent; the button that stands for it is tapped. Back takes the dialog's
                // last usable button, Enter the first. An open dialog hides the screen's buttons
                // from both, even if it has no usable button, in which case nothing is tapped.
                Tap(world, TopPopup(world) is { } popup ? popup.Buttons.FindLast(b => b.IsAlive && b.IsInteractable) : ScreenButton(world, "BackButton"));
                return random.Next(1, 40);
            case Input.Enter:
                Tap(world, TopPopup(world) is { } dialog ? dialog.Buttons.Find(b => b.IsAlive && b.IsInteractable) : ScreenButton(world, "StartButton") ?? ScreenButton(world, "NextButton"));
                return random.Next(1, 40);
            default:
                return random.Next(30, 300);
        }
    }

    /// <summary>
    /// Accepts null, which the lookups for Back and Enter give when there is no fitting button.
    /// </summary>
    private static void Tap(World world, Button? button)
    {
        if (button is { IsInteractable: true })
        {
            UiPointerRouter.Of(world).QueueTap(button.SceneObject);
        }
    }

    // The buttons a player could press now: interactable, shown, on the top dialog when one is open.
    private static List<Button> Buttons(World world)
    {
        // With a dialog open only buttons below it in the hierarchy count; with none, root is null
        // and the whole scene does.
        var root = TopPopup(world)?.SceneObject;
        return [.. world.FindObjectsOfType<Button>().Where(b => b.IsInteractable && b.SceneObject.ActiveInHierarchy && (root is null || b.SceneObject.Transform.IsChildOf(root.Transform)))];
    }

    /// <summary>
    /// Unlike the buttons, arrows are not limited by an open dialog, so some taps aim at arrows
    /// behind one.
    /// </summary>
    private static List<SceneObject> Arrows(World world) =>
    [
        .. world.FindObjectsOfType<HardLadderArrowCtrl>().Select(a => a.SceneObject)
            .Concat(world.FindObjectsOfType<RopeLadderArrowCtrl>().Select(a => a.SceneObject))
            .Where(o => o.ActiveInHierarchy),
    ];

    /// <summary>
    /// The last visible popup in the registry's order is taken as the top one. Closed or hidden
    /// entries are passed over, so null means that no dialog is up.
    /// </summary>
    private static Popup? TopPopup(World world) => PopupRegistry.Of(world).All.LastOrDefault(p => p.IsAlive && p.IsVisible);

    /// <summary>
    /// Looks only within the current screen, since names such as "BackButton" may occur on several;
    /// gives null before the UI or its first screen exists.
    /// </summary>
    private static Button? ScreenButton(World world, string name) =>
        UIManager.instance?.controller?.Current is { } screen
            ? screen.SceneObject.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == name && b.IsInteractable)
            : null;

    /// <summary>The flow's invariants, checked after every frame.</summary>
    private sealed class FlowWatch
    {
        private readonly HeadlessGame _game;
        /// <summary>
        /// Best times by stage index as of the last check; null stands for no record yet.
        /// </summary>
        private readonly float?[] _records;
        /// <summary>
        /// Position in the event list up to which clears have been counted, so each event is
        /// counted once although the list is read every frame.
        /// </summary>
        private int _eventsSeen;
        /// <summary>
        /// Stages cleared whose record has not changed since; a record change uses its stage's
        /// entry up.
        /// </summary>
        private readonly HashSet<int> _clearedSinceRecord = [];

        public FlowWatch(HeadlessGame game)
        {
            _game = game;
            _records = new float?[game.Main.stages.Length];
            Read(_records);
        }

        public int Clears { get; private set; }

        public int Records { get; private set; }

        public void Check(string when)
        {
            var world = _game.World;
            Assert.True(world.FindObjectsWithTag("Stage").Length <= 1, $"{when}: more than one stage in the scene");

            float scale = world.Clock.TimeScale;
            // A question and a help card each hold the game behind them.
            bool dialog = PopupRegistry.Of(world).Get("CheckDialog") is { IsVisible: true }
                || PopupRegistry.Of(world).Get(HelpCardView.PopupName) is { IsVisible: true };
            Assert.True(scale is 0f or 1f, $"{when}: time scale {scale}");
            // Checked one way only: a stopped clock needs a dialog, but a dialog may be visible
            // while time runs.
            Assert.True(scale == 1f || dialog, $"{when}: time stopped with no dialog shown");

            var events = _game.AppEvents.Events;
            // Clears are gathered before the records are compared, as a clear and its new record
            // can turn up in the same frame.
            for (; _eventsSeen < events.Count; _eventsSeen++)
            {
                // Only events that carry a value count as clears, and the value is the stage
                // index.
                if (events[_eventsSeen].Value is { } index)
                {
                    Clears++;
                    _clearedSinceRecord.Add((int)index);
                }
            }
            var now = new float?[_records.Length];
            Read(now);
            for (int k = 0; k < _records.Length; k++)
            {
                // Two nulls are equal here, so a stage that still has no record is skipped.
                if (now[k] == _records[k])
                {
                    continue;
                }
                Assert.True(_clearedSinceRecord.Remove(k), $"{when}: record {k} changed from {_records[k]} to {now[k]} with no clear of its stage");
                // A first record may be any time, a later one must be lower: none to 12.5 and 12.5
                // to 10 pass, while 12.5 to 13 and 12.5 to none fail.
                Assert.True(now[k] is { } better && (_records[k] is not { } old || better < old), $"{when}: record {k} went from {_records[k]} to {now[k]}");
                _records[k] = now[k];
                Records++;
            }
        }

        /// <summary>
        /// Keeps a missing key apart from a stored number, which GetFloat alone would not show.
        /// </summary>
        private void Read(float?[] into)
        {
            var prefs = _game.World.Preferences;
            for (int k = 0; k < into.Length; k++)
            {
                string key = MainCtrl.RecordKey(k);
                into[k] = prefs.HasKey(key) ? prefs.GetFloat(key) : null;
            }
        }
    }
}
