using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Rungway.Engine.Input;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Ui;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The game in a resizable MonoGame window: steps the world once a frame with the real frame
/// time, feeds it the pointer, and draws it. Knows the world only from outside.
/// </summary>
public sealed partial class WindowHost : Microsoft.Xna.Framework.Game
{
    // A longer frame (a stall, a window drag) is stepped as this much time, so nothing jumps.
    private const float MaxFrameSeconds = 0.1f;

    private readonly World _world;
    // The world is this thread's current one for the window's life, as each frame's step makes it too.
    private readonly World.WorldScope _entered;
    private readonly HostScreen _screen;
    private readonly HostOptions _options;
    private GameSession? _session;
    private Task<GameSession>? _building;
    private readonly IAudioOutput? _audio;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerFeed _pointer = new();
    private readonly FocusControls _keys = new(UIManager.Focus);
    private readonly GamepadControls _pad = new();
    private readonly WindowMemory _memory;
    private readonly int _samples;
    private readonly TestProbe? _probe = TestProbe.FromEnvironment();
    private string? _probeShot;
    private System.Numerics.Vector2? _lastPointer;
    private bool _handCursor;

    // ToggleFullScreen as a delegate, made once instead of every frame.
    private Action? _toggleFullScreen;
    private SceneRenderer? _renderer;
    private OverlayRenderer? _overlay;
    private UiRenderer? _ui;
    private long _framesDrawn;
    private volatile bool _stopAsked;
    private bool _screenshotTaken;
    private bool _firstFrameTold;

    /// <summary>
    /// Prepares the window for <paramref name="world"/>; <c>Run()</c> opens it. The window tells
    /// <paramref name="session"/>, when given, as the app goes to the background and comes back,
    /// and hands each frame's sound to <paramref name="audio"/> after the step.
    /// </summary>
    public WindowHost(World world, HostScreen screen, HostOptions options, GameSession? session = null, IAudioOutput? audio = null)
    {
        _world = world;
        _entered = world.Enter();
        _screen = screen;
        _options = options;
        _session = session;
        _audio = audio;
        // A replay's window is not the player's: it opens where the player left it and keeps nothing.
        _memory = new WindowMemory(world, readOnly: options.Replay is not null);
        // The size asked for on the command line, else the size the window had when last left.
        var size = !options.WindowSizeGiven && _memory.Size is { } kept ? kept : options.WindowSize;
        int samples = _samples = Multisampling.Supported(options.Multisample);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            HardwareModeSwitch = false,
            PreferMultiSampling = samples > 0,
            SynchronizeWithVerticalRetrace = !options.Unthrottled,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = samples;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Rungway";
        KeyFeed.Attach(Window, _keys);
        // Releases that happen while another window has the keyboard never arrive.
        Deactivated += (_, _) => _keys.ReleaseAll();
    }

    /// <summary>Raised after each frame is drawn, before it is presented; benchmarks time frames with it.</summary>
    public event Action? FrameDrawn;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _framesDrawn;

    /// <summary>Why writing the screenshot failed, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>
    /// Has <paramref name="build"/> build the game into the world on another thread while the
    /// window and its device open, the two being mostly waiting on different things. The window
    /// touches the world only once it is done, before the first frame, and then tells the session
    /// it returns of the app going to the background; an error it raises comes out of <c>Run()</c>.
    /// Call it once, before <c>Run()</c>, and leave the world alone until <c>Run()</c> is under way.
    /// </summary>
    public void BuildAlongside(Func<GameSession> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _building = Task.Run(() =>
        {
            // The world is current on the thread building it only while it builds.
            using var _ = _world.Enter();
            return build();
        });
    }

    /// <summary>Asks the window to close at the next frame; safe to call from any thread.</summary>
    public void RequestStop() => _stopAsked = true;

    /// <inheritdoc/>
    protected override void LoadContent()
    {
        _renderer = new SceneRenderer(GraphicsDevice);
        _overlay = new OverlayRenderer(GraphicsDevice, ContentFiles.FontPath);
        _ui = new UiRenderer(GraphicsDevice, _overlay);
        HelpPictures.AddTo(_ui, GraphicsDevice);
        WaitForBuild();
        _screen.HasWindow = true;
        _pointer.Attach(Window);
        if (Multisampling.Shortfall(_options.Multisample, Math.Min(_samples, GraphicsDevice.PresentationParameters.MultiSampleCount)) is { } shortfall)
        {
            _world.Log.Write(Engine.Logging.LogLevel.Warning, shortfall);
        }
        var desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (_memory.PositionOn(new Point(desktop.Width, desktop.Height)) is { } position)
        {
            PlaceAt(position);
        }
        UpdateScreenSize();
    }

    // From here on the world belongs to this thread again.
    private void WaitForBuild()
    {
        if (_building is { } building)
        {
            _building = null;
            _session = building.GetAwaiter().GetResult();
        }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _pointer.Dispose();
        }
        // A window that never got as far as its content still lets the build finish before the
        // world it builds into goes away.
        if (disposing && _building is { } building)
        {
            _building = null;
            try
            {
                building.Wait();
            }
            catch (AggregateException)
            {
            }
        }
        base.Dispose(disposing);
        if (disposing)
        {
            _entered.Dispose();
        }
    }

    /// <inheritdoc/>
    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _ui?.Dispose();
        _overlay?.Dispose();
    }

    /// <inheritdoc/>
    protected override void Update(GameTime gameTime)
    {
        if (_stopAsked)
        {
            Exit();
            return;
        }
        float seconds = (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (_framesDrawn == 1 && _memory.FullScreen && _fullScreen == FullScreenMode.Off)
        {
            ToggleFullScreen();
        }
        FollowPlacement(seconds);
        UpdateScreenSize();
        if (_placeWanted is null)
        {
            _memory.Follow(WindowedSize(), Window.Position, _fullScreen != FullScreenMode.Off, seconds);
        }
        // The window losing the focus or being minimised is the app going to the background.
        _session?.SetInBackground(!IsActive || WindowState.IsMinimized(Window.Handle));
        _pointer.Poll(Window, _world.Input);
        UpdateHover();
        _pad.Poll(_keys, _world, gameTime.ElapsedGameTime.TotalSeconds);
        _keys.Update(_world, _toggleFullScreen ??= ToggleFullScreen);
        // A replay steps as the headless runs do, so it plays out the same whatever the frame rate.
        float dt = _options.FixedStep ? HeadlessHost.FrameSeconds : MathF.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxFrameSeconds);
        _world.Step(dt);
        _audio?.Update();
        _probeShot ??= _probe?.AfterStep(_world, _screen.Size, _keys);
        base.Update(gameTime);
    }

    /// <inheritdoc/>
    protected override void Draw(GameTime gameTime)
    {
        DrawWorld();
        _framesDrawn++;
        FrameDrawn?.Invoke();
        if (_probeShot is { } shot)
        {
            _probeShot = null;
            Screenshot.Write(GraphicsDevice, DrawWorld, shot);
            TestProbe.ShotWritten(shot);
        }
        base.Draw(gameTime);

        // The first frame may come before the window has its size, so a shot is never taken from it.
        if (_options.Frames is { } limit && _framesDrawn >= Math.Max(limit, _options.ScreenshotPath is null ? 1 : 2))
        {
            WriteScreenshot();
            Exit();
        }
    }

    /// <inheritdoc/>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn == 1 && !_firstFrameTold)
        {
            // The start-up benchmark reads this line; the log keeps it for anyone chasing a slow start.
            _firstFrameTold = true;
            _world.Log.Write(Engine.Logging.LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame after {ProcessFigures.SecondsSinceStart():0.000} s"));
        }
    }

    /// <inheritdoc/>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_fullScreen == FullScreenMode.Off && _placeWanted is null && _framesDrawn > 0)
        {
            _memory.Keep(WindowedSize(), Window.Position);
        }
        // Closed before full screen was checked: kept if the window covers the display by now.
        if (_fullScreenPending && CoversDisplay())
        {
            _memory.SetFullScreen(true);
        }
        // Closed by the player or by Ctrl+C: the shot is the frame as it stands now.
        if (!_screenshotTaken && _framesDrawn >= 2)
        {
            WriteScreenshot();
        }
        base.OnExiting(sender, args);
    }

    // While the keyboard is in use nothing shows hovered; moving the mouse hands it back. The
    // cursor becomes a hand over whatever a click would press.
    private void UpdateHover()
    {
        var pointer = _world.Input.HoverPoint;
        if (pointer != _lastPointer)
        {
            if (pointer is not null)
            {
                _keys.PointerMoved();
            }
            _lastPointer = pointer;
        }
        var router = UiPointerRouter.Of(_world);
        var point = _keys.KeyboardMode ? null : pointer;
        router.UpdateHover(point);
        _world.Input.UpdateHover(point is { } p && router.HitTest(p) is null ? p : null);
        bool hand = router.HoveredButton is not null || _world.Input.Hovered?.GetComponent<PickVolume>() is not null;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
        }
    }

    private Point WindowedSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Point(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void DrawWorld()
    {
        _ui!.Prepare(_world);
        _renderer!.Draw(_world);
        _overlay!.Draw(_world);
        _ui.FocusFrame = _keys.Focused is PickVolume ? _keys.FocusRect(_world) : null;
        _ui.Draw(_world);
    }

    private void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var size = new System.Numerics.Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
        _screen.Size = size;
        UiScreen.Of(_world).Size = size;
        _world.Input.ViewportSize = size;
    }

    private void WriteScreenshot()
    {
        if (_options.ScreenshotPath is not { } path || _screenshotTaken)
        {
            return;
        }
        _screenshotTaken = true;
        try
        {
            Screenshot.Write(GraphicsDevice, DrawWorld, path);
            _world.Log.Write(Engine.Logging.LogLevel.Info, $"Screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            ScreenshotError = $"could not write the screenshot \"{path}\": {e.Message}";
        }
    }
}
