using System.Numerics;

namespace Tovana.Bot;

/// <summary>
/// A bot that plays the game scene through the pointer alone, as a finger on the screen would: it taps the start
/// button, presses and drags sideways to steer the hand (aiming the stack at free cups and stations and keeping
/// it clear of obstacles and holes in the road, by a <see cref="LanePlanner"/> over what a <see cref="TrackSurvey"/>
/// sees ahead), lifts its finger once the finish line is crossed, and on the win menu taps continue - or, with
/// <see cref="Claim"/>, the claim button first. That is <see cref="BotPolicy.Bot"/>; the other <see cref="Policy"/>
/// values tap the same buttons but steer otherwise: <see cref="BotPolicy.Idle"/> never, <see cref="BotPolicy.Random"/>
/// with drags to random places at random moments, drawn from a generator of its own seeded with the session's seed
/// (the game's draws are left alone). It looks at the scene to decide and never calls the game: each frame it
/// returns the pointer reading for the host to feed. It keeps no state outside itself and reads only the engine it
/// is given, so bots play side by side in engines on other threads. Deterministic: the same scene, frames and seed
/// give the same finger.
/// </summary>
public sealed class AutoPlayer
{
    // A player's pace: a moment to see the menu before tapping, a tap held for a few frames.
    private const double StartDelay = 0.8;
    private const double SteerDelay = 0.25;
    private const double WinMenuDelay = 1.2;
    private const double RetapDelay = 3.0;
    private const int TapFrames = 5;
    private const int PlanEveryFrames = 4;

    /// <summary>How far ahead on the planned path the finger aims, in slices (world units of track).</summary>
    private const int LookAhead = 2;

    /// <summary>Where the steering finger goes down, as a share of the screen from the bottom left.</summary>
    private static readonly Vector2 s_SteerAnchor = new(0.5f, 0.3f);

    // A random player's gestures: a pause, then a drag of a random length in time, down anywhere in the play area
    // (clear of the banner below and the labels above) and on to a random place for the hand on the road.
    private const float RandomPauseMin = 0.1f;
    private const float RandomPauseMax = 2.5f;
    private const float RandomDragMin = 0.15f;
    private const float RandomDragMax = 1.0f;
    private static readonly Vector2 s_RandomAreaLow = new(0.08f, 0.2f);
    private static readonly Vector2 s_RandomAreaHigh = new(0.92f, 0.7f);

    private readonly LanePlanner m_Planner = new();
    private readonly TrackSurvey m_Survey = new();
    private readonly List<Button> m_Buttons = new();

    private GameManager? m_Game;
    private InputHandler? m_Steering;
    private GameManager.State m_State;
    private double m_StateSince;
    private double? m_WinMenuSince;
    private double m_LastTap = double.NegativeInfinity;
    private bool m_Surveyed;
    private bool m_ClaimTried;

    private bool m_Held;
    private Vector2 m_Position;
    private int m_TapFramesLeft;
    private float m_DownOffset;
    private float m_FingerX;
    private float m_Target;
    private int m_PlanCountdown;

    private readonly RandomSource? m_Random;
    private double m_NextGesture;
    private double m_DragStart;
    private float m_DragSeconds;
    private float m_DragFrom;
    private float m_DragTo;

    /// <param name="claim">See <see cref="Claim"/>.</param>
    /// <param name="policy">How it steers.</param>
    /// <param name="seed">Seeds the random policy's gestures (the session's seed); the other policies draw nothing.</param>
    public AutoPlayer(bool claim = false, BotPolicy policy = BotPolicy.Bot, int seed = 0)
    {
        Claim = claim;
        Policy = policy;
        if (policy == BotPolicy.Random)
        {
            // Mixed, so that the same seed in the game's own generator does not draw the same numbers in step.
            m_Random = new RandomSource(unchecked((seed * -1640531535) ^ 0x5EED));
        }
    }

    /// <summary>On the win menu, tap the claim button (a rewarded video multiplies the run's coins) before continue.</summary>
    public bool Claim { get; }

    public BotPolicy Policy { get; }

    /// <summary>The pointer reading for the coming frame of <paramref name="engine"/> (the current one), decided from its scene as it stands.</summary>
    public PointerSample Next(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var game = GameManager.instance;
        if (!ReferenceEquals(game, m_Game))
        {
            Meet(game);
        }
        // Nothing to touch between scenes, and a service screen over the game is not the game's to answer.
        if (game is null || engine.Screens.AnyCoversGame)
        {
            return Lift();
        }
        var now = engine.Time.timeAsDouble;
        if (game.state != m_State)
        {
            m_State = game.state;
            m_StateSince = now;
        }
        if (m_TapFramesLeft > 0)
        {
            return ContinueTap();
        }
        return m_State switch
        {
            GameManager.State.STARTWAIT => StartMenu(engine, game, now),
            GameManager.State.PLAY => Steer(engine, game, now),
            GameManager.State.WIN => WinMenu(engine, game, now),
            _ => Lift(),
        };
    }

    private void Meet(GameManager? game)
    {
        m_Game = game;
        m_Steering = game is null ? null : Object.FindObjectOfType<InputHandler>();
        m_State = game?.state ?? GameManager.State.STARTWAIT;
        m_StateSince = double.NegativeInfinity;
        m_WinMenuSince = null;
        m_LastTap = double.NegativeInfinity;
        m_Surveyed = false;
        m_ClaimTried = false;
        m_TapFramesLeft = 0;
        m_NextGesture = double.NegativeInfinity;
    }

    private PointerSample StartMenu(GameEngine engine, GameManager game, double now)
    {
        if (now - m_StateSince < StartDelay || now - m_LastTap < RetapDelay)
        {
            return Lift();
        }
        return FindTappable(engine, game.StartMenu, HudSection.StartButtonName) is { } at ? BeginTap(at, now) : Lift();
    }

    private PointerSample WinMenu(GameEngine engine, GameManager game, double now)
    {
        if (!game.WinMenu.activeInHierarchy)
        {
            m_WinMenuSince = null;
            return Lift();
        }
        m_WinMenuSince ??= now;
        if (now - m_WinMenuSince < WinMenuDelay || now - m_LastTap < RetapDelay)
        {
            return Lift();
        }
        if (Claim && !m_ClaimTried && FindTappable(engine, game.WinMenu, WinMenuSection.ClaimButtonName) is { } claim)
        {
            // Tried once: when no video is ready the claim does nothing, and the next tap is continue.
            m_ClaimTried = true;
            return BeginTap(claim, now);
        }
        return FindTappable(engine, game.WinMenu, WinMenuSection.ContinueButtonName) is { } resume ? BeginTap(resume, now) : Lift();
    }

    private PointerSample Steer(GameEngine engine, GameManager game, double now)
    {
        switch (Policy)
        {
            case BotPolicy.Idle:
                return Lift();
            case BotPolicy.Random:
                return SteerAtRandom(engine, game.player, now);
        }
        var player = game.player;
        if (!m_Surveyed)
        {
            m_Survey.Scan(player);
            m_Surveyed = true;
        }
        if (now - m_StateSince < SteerDelay || m_Steering is null)
        {
            return Lift();
        }
        var width = engine.Input.screenWidth;
        var height = engine.Input.screenHeight;
        if (!m_Held)
        {
            // Down anywhere: the drag counts from here and from where the hand is now.
            m_DownOffset = player.offsetX;
            m_Target = m_DownOffset;
            m_FingerX = width * s_SteerAnchor.X;
            m_PlanCountdown = 0;
            return Press(new Vector2(MathF.Round(m_FingerX), MathF.Round(height * s_SteerAnchor.Y)));
        }
        if (--m_PlanCountdown <= 0)
        {
            m_PlanCountdown = PlanEveryFrames;
            m_Target = Plan(player);
        }
        // Pixels of finger travel per world unit of hand travel, as the steering measures a drag.
        var pixelsPerUnit = width / 1000f / m_Steering.mouseMultipler;
        var wanted = (width * s_SteerAnchor.X) + ((m_Target - m_DownOffset) * pixelsPerUnit);
        // A finger glides: it closes a third of the way each frame, never faster than about 11 units a second.
        var most = 0.19f * pixelsPerUnit;
        m_FingerX += Math.Clamp((wanted - m_FingerX) * 0.33f, -most, most);
        m_FingerX = Math.Clamp(m_FingerX, 1f, width - 2f);
        return Hold(new Vector2(MathF.Round(m_FingerX), m_Position.Y));
    }

    private PointerSample SteerAtRandom(GameEngine engine, Player player, double now)
    {
        if (now - m_StateSince < SteerDelay || m_Steering is null)
        {
            return Lift();
        }
        var random = m_Random!;
        var width = engine.Input.screenWidth;
        var height = engine.Input.screenHeight;
        if (!m_Held)
        {
            if (m_NextGesture == double.NegativeInfinity)
            {
                m_NextGesture = now + random.Range(RandomPauseMin, RandomPauseMax);
            }
            if (now < m_NextGesture)
            {
                return Lift();
            }
            var down = new Vector2(
                MathF.Round(width * random.Range(s_RandomAreaLow.X, s_RandomAreaHigh.X)),
                MathF.Round(height * random.Range(s_RandomAreaLow.Y, s_RandomAreaHigh.Y)));
            var reach = m_Steering.mouseDistanceThresold;
            var place = random.Range(-reach, reach);
            var pixelsPerUnit = width / 1000f / m_Steering.mouseMultipler;
            m_DragFrom = down.X;
            m_DragTo = Math.Clamp(down.X + ((place - player.offsetX) * pixelsPerUnit), 1f, width - 2f);
            m_DragSeconds = random.Range(RandomDragMin, RandomDragMax);
            m_DragStart = now;
            return Press(down);
        }
        var done = MathF.Min(1f, (float)((now - m_DragStart) / m_DragSeconds));
        var x = MathF.Round(m_DragFrom + ((m_DragTo - m_DragFrom) * done));
        if (done >= 1f && x == m_Position.X)
        {
            // Lifted only where the drag was headed, so the hand is left at the drawn place.
            m_NextGesture = now + random.Range(RandomPauseMin, RandomPauseMax);
            return Lift();
        }
        return Hold(new Vector2(x, m_Position.Y));
    }

    private float Plan(Player player)
    {
        var hand = player.hand.position;
        var offset = player.offsetX;
        var carried = player.cupbaseList.Count;
        var slices = (int)MathF.Min(260f, (m_Survey.Shift * (carried + 2)) + 40f);
        m_Planner.Begin(slices);
        m_Survey.AddCosts(m_Planner, hand.Z, hand.X - offset, carried);
        return m_Planner.Solve(offset, LookAhead);
    }

    /// <summary>The centre of a button of <paramref name="menu"/> named <paramref name="name"/> when a tap there would reach it.</summary>
    private Vector2? FindTappable(GameEngine engine, GameObject menu, string name)
    {
        menu.GetComponentsInChildren(m_Buttons);
        Button? found = null;
        foreach (var button in m_Buttons)
        {
            if (button.name == name && button.IsInteractable())
            {
                found = button;
                break;
            }
        }
        m_Buttons.Clear();
        if (found is null)
        {
            return null;
        }
        var centre = RectTransform.Of(found.gameObject).GetScreenRect().center;
        // Only what is on top there takes the tap: nothing may cover the button.
        var top = engine.FindSystem<EventSystem>()?.Raycast(centre, engine.Input.screenWidth, engine.Input.screenHeight);
        for (var t = top?.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, found.gameObject))
            {
                return centre;
            }
        }
        return null;
    }

    private PointerSample BeginTap(Vector2 at, double now)
    {
        m_LastTap = now;
        m_TapFramesLeft = TapFrames;
        var rounded = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (m_Held)
        {
            // Lift the steering finger first; the tap comes down next frame.
            m_Held = false;
            m_Position = rounded;
            return new PointerSample(false, rounded, false, true);
        }
        m_TapFramesLeft--;
        return Press(rounded);
    }

    private PointerSample ContinueTap()
    {
        m_TapFramesLeft--;
        if (!m_Held)
        {
            return Press(m_Position);
        }
        return m_TapFramesLeft == 0 ? Lift() : Hold(m_Position);
    }

    private PointerSample Press(Vector2 at)
    {
        m_Held = true;
        m_Position = at;
        return new PointerSample(true, at, true, false);
    }

    private PointerSample Hold(Vector2 at)
    {
        m_Position = at;
        return new PointerSample(true, at, false, false);
    }

    private PointerSample Lift()
    {
        if (!m_Held)
        {
            return new PointerSample(false, m_Position, false, false);
        }
        m_Held = false;
        m_TapFramesLeft = 0;
        return new PointerSample(false, m_Position, false, true);
    }
}
