/// <summary>
/// The duel's event hub. Sends are synchronous, in subscription order; subscribing and unsubscribing swap in a
/// new handler list by compare-and-swap, so a send that is running keeps the list it started with.
/// </summary>
public static class GameplayEvents
{
    public delegate void BasicDelegate();
    public delegate void IntDelegate(int value);

    /// <summary>
    /// Each field holds the whole handler list of one event, and null means that nobody listens.
    /// </summary>
    static BasicDelegate? s_hit, s_finishOpponent, s_opponentDefeated, s_updateSweating, s_levelComplete, s_gameOver, s_restartedGame, s_gameStarted;
    static IntDelegate? s_missHit;

    static GameplayEvents()
    {
        StaticState.RegisterReset(static () =>
        {
            // Dropping every list keeps handlers of one world from being called by sends in the
            // next.
            s_hit = s_finishOpponent = s_opponentDefeated = s_updateSweating = s_levelComplete = s_gameOver = s_restartedGame = s_gameStarted = null;
            s_missHit = null;
        });
    }

    static void Add<TD>(ref TD? field, TD handler) where TD : Delegate
    {
        while (true)
        {
            var old = field;
            // Combine builds a new list and leaves the old one untouched; with a null old list the
            // result is the handler itself. A handler added twice is called twice.
            var next = (TD)Delegate.Combine(old, handler);
            // The swap succeeds when the field still holds the list that was read. If another
            // thread changed it in between, the loop starts again from the newer list; a plain
            // write here would lose that thread's subscription.
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, old), old)) return;
        }
    }

    static void Remove<TD>(ref TD? field, TD handler) where TD : Delegate
    {
        while (true)
        {
            var old = field;
            // Takes out the last matching entry and gives null once the list is empty. A handler
            // that was not subscribed leaves the list as it is, so removing it is harmless.
            var next = (TD?)Delegate.Remove(old, handler);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, old), old)) return;
        }
    }

    public static event BasicDelegate HitEvent { add => Add(ref s_hit, value); remove => Remove(ref s_hit, value); }
    public static event BasicDelegate FinishOpponentEvent { add => Add(ref s_finishOpponent, value); remove => Remove(ref s_finishOpponent, value); }
    public static event BasicDelegate OpponentDefeatedEvent { add => Add(ref s_opponentDefeated, value); remove => Remove(ref s_opponentDefeated, value); }
    public static event IntDelegate MissHitEvent { add => Add(ref s_missHit, value); remove => Remove(ref s_missHit, value); }
    public static event BasicDelegate UpdateSweatingEvent { add => Add(ref s_updateSweating, value); remove => Remove(ref s_updateSweating, value); }
    public static event BasicDelegate LevelComplete { add => Add(ref s_levelComplete, value); remove => Remove(ref s_levelComplete, value); }
    public static event BasicDelegate GameOver { add => Add(ref s_gameOver, value); remove => Remove(ref s_gameOver, value); }
    public static event BasicDelegate RestartedGame { add => Add(ref s_restartedGame, value); remove => Remove(ref s_restartedGame, value); }
    public static event BasicDelegate GameStarted { add => Add(ref s_gameStarted, value); remove => Remove(ref s_gameStarted, value); }

    /// <summary>
    /// The field is read once, so an unsubscribe between the null check and the call cannot break
    /// the send. An exception in one handler skips the handlers after it and reaches the sender.
    /// </summary>
    public static void SendHitEvent() => s_hit?.Invoke();
    public static void SendFinishOpponentEvent() => s_finishOpponent?.Invoke();
    public static void SendOpponentDefeatedEvent() => s_opponentDefeated?.Invoke();
    public static void SendMissHitEvent(int strikes) => s_missHit?.Invoke(strikes);
    public static void SendSweatingEvent() => s_updateSweating?.Invoke();
    /// <summary>
    /// GameManager sends this before it advances the level, so listeners still see the old level
    /// numbers.
    /// </summary>
    public static void SendLevelCompleteEvent() => s_levelComplete?.Invoke();
    public static void SendGameOverEvent() => s_gameOver?.Invoke();
    public static void SendRestartGameEvent() => s_restartedGame?.Invoke();
    public static void SendGameStartedEvent() => s_gameStarted?.Invoke();
}
