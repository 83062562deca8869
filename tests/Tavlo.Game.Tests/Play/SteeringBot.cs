using System.Numerics;
using Tavlo.Engine;
using Direction = Tavlo.Game.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Tests.Play;

/// <summary>
/// A simple player for headless runs, steering with the arrow keys only: it fires north, chases the nearest free
/// fruit along the table's axes, keeps off the table's edge and the Froomba's sides, and once the skewer is full
/// lines up under the Froomba and goes in through its south entrance heading north.
/// </summary>
internal sealed class SteeringBot
{
    /// <summary>Seconds between two turns, so the head never folds back onto its own body.</summary>
    private const float TurnSpacing = 0.22f;
    private const float EdgeMargin = 1.3f;
    private const float AlignTolerance = 0.12f;
    private const float HitTolerance = 0.3f;
    /// <summary>How far below the Froomba's centre the line-up runs, and the band beside it that is kept clear.</summary>
    private const float ApproachDepth = 3.2f;
    private const float FroombaClearance = 2.2f;

    private readonly HeadlessHost host;
    private float lastTurn = -10f;
    private float lastFire = -10f;

    public SteeringBot(HeadlessHost host) => this.host = host;

    public int Turns { get; private set; }

    public int Shots { get; private set; }

    /// <summary>One frame of play: a key press when the bot decides on one, otherwise a plain frame.</summary>
    public void Step()
    {
        var key = Decide();
        if (key == null)
        {
            host.Step();
            return;
        }
        host.Input.KeyDown(key.Value);
        host.Step();
        host.Input.KeyUp(key.Value);
    }

    private Key? Decide()
    {
        if (UIManager.CurrentState != UIManager.State.Play || !GameGod.hasGameStarted || GameGod.isGameOver) return null;
        var controls = UserManager.mUserControls;
        var launcher = GameGod.mOriginator?.CurrentActiveOriginator;
        var snake = launcher?.currentSkewer as SkewerSnake;
        if (controls == null || snake == null || controls.isUserBlocked) return null;
        float now = Time.time;
        if (controls.currentSkewerBeingControlled == null)
        {
            if (snake.currentSkewerState != Skewer.SkewerState.IDLE || now - lastFire < 1f || FreeFruit().Count == 0) return null;
            lastFire = now;
            Shots++;
            return Key.Up;
        }
        if (snake.currentSkewerState != Skewer.SkewerState.FIRED || now - lastTurn < TurnSpacing) return null;
        // Through the Froomba the head goes straight: a turn in there folds it back onto its own body.
        var basket = GameGod.mGameMode?.CurrentGameMode?.FirstBasket;
        if (basket != null && Vector3.Distance(basket.transform.position, snake.transform.position) < BasketTemplates.HazardRadius + 0.6f) return null;
        var turn = Safely(snake, Steer(snake));
        if (turn == Direction.NULL) return null;
        lastTurn = now;
        Turns++;
        return turn switch
        {
            Direction.NORTH => Key.Up,
            Direction.EAST => Key.Right,
            Direction.SOUTH => Key.Down,
            _ => Key.Left,
        };
    }

    /// <summary>The wanted turn when its way is clear; otherwise a clear perpendicular, or none.</summary>
    private static Direction Safely(SkewerSnake snake, Direction wanted)
    {
        var d = snake.HeadingDirection();
        var chosen = wanted == Direction.NULL ? d : wanted;
        if (Clear(snake, chosen)) return wanted;
        var left = (Direction)(((int)d + 3) % 4);
        var right = (Direction)(((int)d + 1) % 4);
        if (chosen != left && Clear(snake, left)) return left;
        if (chosen != right && Clear(snake, right)) return right;
        return wanted;
    }

    /// <summary>No part of the body (past the neck), no edge and no side of the Froomba on the next stretch that way.</summary>
    private static bool Clear(SkewerSnake snake, Direction way)
    {
        var head = snake.transform.position;
        var step = Vec3.FromYaw((int)way * 90f);
        var basket = GameGod.mGameMode?.CurrentGameMode?.FirstBasket;
        bool entering = basket != null && way == Direction.NORTH && MathF.Abs(basket.transform.position.X - head.X) < 0.5f && basket.transform.position.Z > head.Z + 1.5f;
        for (float s = 0.3f; s <= 1.8f; s += 0.3f)
        {
            var p = head + step * s;
            if (p.X < 0.4f || p.X > GameScene.TableSize.X - 0.4f || p.Z < 0.4f || p.Z > GameScene.TableSize.Y - 0.4f) return false;
            for (int i = 1; i < snake.snakeParts.Length; i++)
            {
                var part = snake.snakeParts[i];
                if (part != null && part.gameObject.activeSelf && Vector3.Distance(part.transform.position, p) < 0.9f) return false;
            }
            if (basket != null && !entering && !snake.isGoingOut && Vector3.Distance(basket.transform.position, p) < BasketTemplates.HazardRadius + 0.5f) return false;
        }
        return true;
    }

    private static Direction Steer(SkewerSnake snake)
    {
        var head = snake.transform.position;
        var d = snake.HeadingDirection();
        var basket = GameGod.mGameMode?.CurrentGameMode?.FirstBasket;
        var f = basket != null ? basket.transform.position : new Vector3(4.5f, 0f, 12f);
        bool full = snake.fruitsSkewered.Count >= snake.numberOfSnakeParts;
        bool delivering = full || (snake.fruitsSkewered.Count > 0 && FreeFruit().Count == 0);

        // The edge comes first: turn along it, towards the roomier side.
        if (Ahead(head, d) < EdgeMargin) return Roomier(head, d, f, delivering);

        if (delivering) return Deliver(head, d, f, snake.currentSpeed);

        // Keep clear of the Froomba's sides while hunting.
        if (WouldReachFroomba(head, d, f)) return Roomier(head, d, f, false);

        var target = NearestFruit(head, f);
        if (target == null) return Direction.NULL;
        return Chase(head, d, target.transform.position);
    }

    private static Direction Deliver(Vector3 head, Direction d, Vector3 f, float speed)
    {
        float dx = f.X - head.X;
        float below = f.Z - head.Z;
        // A turn towards the line-up needs room to finish before the line is reached.
        float room = speed * TurnSpacing * 1.3f;
        var away = dx > 0f ? Direction.WEST : Direction.EAST;
        switch (d)
        {
            case Direction.NORTH:
                if (MathF.Abs(dx) <= AlignTolerance * 2f && below > 2f) return Direction.NULL;
                if (below < ApproachDepth - 0.5f) return MathF.Abs(dx) < FroombaClearance + 0.5f ? away : Direction.NULL;
                return MathF.Abs(dx) >= room ? Toward(dx) : away;
            case Direction.SOUTH:
                if (below < ApproachDepth) return Direction.NULL;
                return MathF.Abs(dx) >= room ? Toward(dx) : away;
            default:
                if (below < ApproachDepth - 0.5f) return Direction.SOUTH;
                bool towards = d == Direction.EAST ? dx > 0f : dx < 0f;
                if (towards) return MathF.Abs(dx) <= AlignTolerance ? Direction.NORTH : Direction.NULL;
                return MathF.Abs(dx) >= room ? (below > ApproachDepth + 1f ? Direction.NORTH : Direction.SOUTH) : Direction.NULL;
        }
    }

    private static Direction Chase(Vector3 head, Direction d, Vector3 p)
    {
        bool vertical = d is Direction.NORTH or Direction.SOUTH;
        float along = vertical ? (p.Z - head.Z) * (d == Direction.NORTH ? 1f : -1f) : (p.X - head.X) * (d == Direction.EAST ? 1f : -1f);
        float across = vertical ? p.X - head.X : p.Z - head.Z;
        if (MathF.Abs(across) < HitTolerance && along > 0f) return Direction.NULL;
        if (along > 0.2f) return Direction.NULL;
        var turn = vertical ? (across > 0f ? Direction.EAST : Direction.WEST) : (across > 0f ? Direction.NORTH : Direction.SOUTH);
        // A fruit hugging the edge is left for later rather than driven at.
        return Ahead(head, turn) < EdgeMargin * 2f ? Direction.NULL : turn;
    }

    private static Direction Toward(float dx) => MathF.Abs(dx) <= AlignTolerance ? Direction.NORTH : dx > 0f ? Direction.EAST : Direction.WEST;

    /// <summary>A perpendicular turn towards the side with more table, away from the Froomba when it is near.</summary>
    private static Direction Roomier(Vector3 head, Direction d, Vector3 f, bool delivering)
    {
        if (d is Direction.NORTH or Direction.SOUTH)
        {
            if (MathF.Abs(head.Z - f.Z) < FroombaClearance + 1f && MathF.Abs(head.X - f.X) < FroombaClearance + 1f && !delivering)
                return head.X < f.X ? Direction.WEST : Direction.EAST;
            return head.X < GameScene.TableSize.X * 0.5f ? Direction.EAST : Direction.WEST;
        }
        if (delivering) return Direction.SOUTH;
        return head.Z < GameScene.TableSize.Y * 0.5f ? Direction.NORTH : Direction.SOUTH;
    }

    private static bool WouldReachFroomba(Vector3 head, Direction d, Vector3 f)
    {
        var step = Vec3.FromYaw((int)d * 90f);
        for (float s = 0.3f; s <= 1.6f; s += 0.3f)
        {
            var p = head + step * s;
            if (Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(f.X, 0f, f.Z)) < BasketTemplates.HazardRadius + 0.8f) return true;
        }
        return false;
    }

    /// <summary>Distance from the head to the table's edge straight ahead.</summary>
    private static float Ahead(Vector3 head, Direction d) => d switch
    {
        Direction.NORTH => GameScene.TableSize.Y - head.Z,
        Direction.SOUTH => head.Z,
        Direction.EAST => GameScene.TableSize.X - head.X,
        _ => head.X,
    };

    private static Fruit? NearestFruit(Vector3 head, Vector3 f)
    {
        Fruit? best = null;
        float bestDistance = float.MaxValue;
        foreach (var fruit in FreeFruit())
        {
            var p = fruit.transform.position;
            // Fruit under or beside the Froomba wait until they wander out.
            if (Vector3.Distance(p, f) < FroombaClearance + 0.3f) continue;
            float distance = MathF.Abs(p.X - head.X) + MathF.Abs(p.Z - head.Z);
            if (distance >= bestDistance) continue;
            best = fruit;
            bestDistance = distance;
        }
        return best;
    }

    public static List<Fruit> FreeFruit()
    {
        var list = new List<Fruit>();
        var pool = GameGod.mFruit?.FruitGamePool ?? Array.Empty<Fruit?>();
        foreach (var fruit in pool)
            if (fruit != null && fruit.gameObject.activeSelf && !fruit.HasBeenHit && fruit.CompareTag(Fruit.FRUIT_TAG)) list.Add(fruit);
        return list;
    }
}
