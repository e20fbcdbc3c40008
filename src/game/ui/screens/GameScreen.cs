using System.Collections;
using System.Globalization;
using System.Numerics;
using UI;
using ZVCore.UI;

/// <summary>
/// The duel HUD: level number, opponent name, an eased health bar, the combo meter (fill and needle) that rises with
/// every landed slap and decays, and one strike pip per allowed miss. It owns the combo rule: once the shown combo
/// rises to 100 the player's slaps do double damage, until it falls back to 100 or below. A fresh one is made for
/// every level and retry.
/// </summary>
public class GameScreen : Screen
{
    public enum Multiplier
    {
        x1 = 0,
        x2 = 1,
    }

    public const int MAX_COMBO_HITS = 4;
    public const string ANIM_FINISHTHEMPOPUP = "FinishThemPopup";
    const string ANIM_MISSHIT = "MissHit";
    const long COMBO_PER_HIT = (100 + MAX_COMBO_HITS - 1) / MAX_COMBO_HITS;
    const long MAX_COMBO_VALUE = 1000;
    const float HEALTH_BAR_SPEED = 4f;
    const float COMBO_STEP_SECONDS = 0.03f;
    const float COMBO_DECAY_SECONDS = 0.05f;
    /// <summary>
    /// Landed slaps this close together chain: the chain holds the meter (no decay) and the meter stands at least at
    /// the chain's share of full, so <see cref="MAX_COMBO_HITS"/> quick slaps fill it whatever decayed in between.
    /// Slower slaps never chain and the meter decays as before.
    /// </summary>
    public const float COMBO_CHAIN_SECONDS = 0.5f;
    /// <summary>Remembered once the player has been told what a full combo does.</summary>
    public const string COMBO_EXPLAINED_KEY = "ComboExplained";
    const float COMBO_EXPLAINER_SECONDS = 2.5f;

    internal Multiplier m_multiplier = Multiplier.x1;
    [Authored] internal Label? m_levelNumber;
    [Authored] internal Label? m_opponentName;
    [Authored] internal GameObject?[] m_hideObjectsOnFinish = Array.Empty<GameObject?>();
    [Authored] internal UIAnimator? m_finishHimScreen;
    [Authored] internal Animator? m_missHitPopup;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    [Authored] internal GameObject? m_FTUE;
    [Authored] internal Transform? m_pipContainer;
    [Authored] internal GameObject? m_strikePipTemplate;
    [Authored] internal Image? m_healthBar;
    [Authored] internal Image? m_comboFill;
    [Authored] internal GameObject? m_comboPin;
    /// <summary>Says that slaps hit twice as hard; shown the first time the gauge fills. Inactive in the template.</summary>
    [Authored] internal GameObject? m_comboExplainer;
    internal int m_comboChain;
    internal bool m_meterStopped;
    internal float m_lastHitTime = float.NegativeInfinity;
    internal Sequence? m_comboUpdate;
    internal readonly List<StrikePip> m_strikePips = new();
    internal Vector3 m_comboPinStartRotation = new(0f, 0f, 182.5f);
    internal Vector3 m_comboPinEndRotation = new(0f, 0f, 357.5f);
    internal float m_followHealth;
    internal long m_value;
    internal long m_followValue;

    readonly WaitSeconds m_comboStepWait = new(COMBO_STEP_SECONDS);
    readonly WaitSeconds m_comboDecayWait = new(COMBO_DECAY_SECONDS);
    readonly WaitSeconds m_comboExplainerWait = new(COMBO_EXPLAINER_SECONDS);

    protected override void OnCreate()
    {
        GameplayEvents.FinishOpponentEvent += GameplayEvents_FinishOpponentEvent;
        GameplayEvents.MissHitEvent += GameplayEvents_MissHitEvent;
        GameplayEvents.HitEvent += GameplayEvents_HitEvent;
        SetValue(0, false);
    }

    protected override void OnStart()
    {
        if (m_comboFill.Alive()) m_comboFill!.FillAmount = 0f;
        if (m_comboPin.Alive()) m_comboPin!.Transform.LocalRotation = MathUtil.Euler(m_comboPinStartRotation);

        var game = GameManager.Instance;
        var displayLevel = game.Alive() ? game!.DisplayLevel : 0;
        if (displayLevel == 1 && m_FTUE.Alive()) m_FTUE!.SetActive(true);
        if (m_levelNumber.Alive()) m_levelNumber!.Text = "Level " + displayLevel.ToString(CultureInfo.InvariantCulture);

        if (ActorsRegistered()) SetUpFromActors();
        else
        {
            // The level's scene lands at the end of the frame that requested it, which can be after this start:
            // keep the bar where it is and read the actors once they have registered.
            if (m_healthBar.Alive()) m_followHealth = m_healthBar!.FillAmount * 100f;
            StartSequence(SetUpWhenActorsRegister());
        }

        StartSequence(UpdateHealthBar());
        m_comboUpdate = StartSequence(UpdateComboMeter());
        StartSequence(DecrementComboMeter());
    }

    static bool ActorsRegistered()
    {
        var game = GameManager.Instance;
        return game.Alive() && game!.Opponent.Alive() && game.Player.Alive();
    }

    void SetUpFromActors()
    {
        var game = GameManager.Instance!;
        var opponent = game.Opponent!;
        if (m_opponentName.Alive()) m_opponentName!.Text = opponent.Name;
        m_followHealth = opponent.Health;
        if (m_strikePipTemplate.Alive()) CreateStrikePips(game.Player!.Strikes);
    }

    IEnumerator SetUpWhenActorsRegister()
    {
        while (!ActorsRegistered()) yield return null;
        SetUpFromActors();
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.FinishOpponentEvent -= GameplayEvents_FinishOpponentEvent;
        GameplayEvents.MissHitEvent -= GameplayEvents_MissHitEvent;
        GameplayEvents.HitEvent -= GameplayEvents_HitEvent;
        base.OnDestroyed();
    }

    /// <summary>
    /// Sets the combo target. Animated, the shown value restarts from the previous target whenever the target changes.
    /// </summary>
    public void SetValue(long newValue, bool animate)
    {
        if (animate)
        {
            if (newValue != m_value) m_followValue = m_value;
        }
        else
        {
            m_followValue = newValue;
        }
        m_value = (long)Math.Clamp((float)newValue, 0f, MAX_COMBO_VALUE);
    }

    /// <summary>Hides the first-time hint and starts the duel; bound to the HUD's first-interaction control.</summary>
    public void HideFTUE()
    {
        if (m_FTUE.Alive()) m_FTUE!.SetActive(false);
        GameplayEvents.SendGameStartedEvent();
    }

    void CreateStrikePips(int count)
    {
        var parent = m_pipContainer.Alive() ? m_pipContainer : Transform;
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(m_strikePipTemplate!, parent, worldPositionStays: false);
            if (copy.GetComponent<StrikePip>() is { } pip) m_strikePips.Add(pip);
        }
    }

    IEnumerator UpdateHealthBar()
    {
        while (true)
        {
            if (m_healthBar.Alive())
            {
                var fill = m_healthBar!.FillAmount;
                var t = Math.Clamp(Time.DeltaTime * HEALTH_BAR_SPEED, 0f, 1f);
                m_healthBar.FillAmount = fill + (m_followHealth / 100f - fill) * t;
            }
            yield return null;
        }
    }

    IEnumerator UpdateComboMeter()
    {
        while (true)
        {
            var d = m_value - m_followValue;
            if (d != 0) StepComboMeter(d);
            yield return m_comboStepWait;
        }
    }

    void StepComboMeter(long d)
    {
        var step = d > 3 || d < -3 ? d / 4 : Math.Sign(d);
        m_followValue += step;
        var r = m_followValue / 100f;

        if (r >= 1f && m_multiplier == Multiplier.x1)
        {
            m_multiplier = Multiplier.x2;
            SetPlayerMultiplier(2);
            ExplainComboOnce();
        }
        else if (r <= 1f && m_multiplier == Multiplier.x2)
        {
            m_multiplier = Multiplier.x1;
            SetPlayerMultiplier(1);
        }

        var t = Math.Clamp(r, 0f, 1f);
        if (m_comboFill.Alive()) m_comboFill!.FillAmount = t;
        if (m_comboPin.Alive())
        {
            var from = MathUtil.Euler(m_comboPinStartRotation);
            var to = MathUtil.Euler(m_comboPinEndRotation);
            m_comboPin!.Transform.LocalRotation = Quaternion.Lerp(from, to, t);
        }
    }

    IEnumerator DecrementComboMeter()
    {
        while (true)
        {
            yield return m_comboDecayWait;
            if (!ChainAlive) SetValue(m_value - 1, true);
        }
    }

    static void SetPlayerMultiplier(int multiplier)
    {
        var player = GameManager.Instance?.Player;
        if (player.Alive()) player!.Multiplier = multiplier;
    }

    void GameplayEvents_HitEvent()
    {
        var opponent = GameManager.Instance?.Opponent;
        if (opponent.Alive()) m_followHealth = opponent!.Health;
        var now = Time.GameTime;
        m_comboChain = now - m_lastHitTime <= COMBO_CHAIN_SECONDS ? m_comboChain + 1 : 1;
        m_lastHitTime = now;
        SetValue(Math.Max(m_value + COMBO_PER_HIT, m_comboChain * COMBO_PER_HIT), true);
        // The slap that fills the meter is the one that switches to double damage, not one a few steps later.
        if (!m_meterStopped && m_value >= 100 && m_followValue < 100)
        {
            m_followValue = 100;
            StepComboMeter(0);
        }
    }

    /// <summary>True while quick slaps keep coming: the meter holds between them.</summary>
    bool ChainAlive => m_comboChain >= 2 && Time.GameTime - m_lastHitTime <= COMBO_CHAIN_SECONDS;

    void ExplainComboOnce()
    {
        if (!m_comboExplainer.Alive() || Prefs.GetInt(COMBO_EXPLAINED_KEY, 0) != 0) return;
        Prefs.SetInt(COMBO_EXPLAINED_KEY, 1);
        StartSequence(ShowComboExplainer());
    }

    IEnumerator ShowComboExplainer()
    {
        m_comboExplainer!.SetActive(true);
        yield return m_comboExplainerWait;
        if (m_comboExplainer.Alive()) m_comboExplainer.SetActive(false);
    }

    void GameplayEvents_MissHitEvent(int strikes)
    {
        if (strikes < 0 || strikes >= m_strikePips.Count) return;
        m_strikePips[strikes].StrikeOut();
        if (m_missHitPopup.Alive()) m_missHitPopup!.Play(ANIM_MISSHIT);
    }

    void GameplayEvents_FinishOpponentEvent()
    {
        StopSequence(m_comboUpdate);
        m_meterStopped = true;
        foreach (var go in m_hideObjectsOnFinish)
            if (go.Alive()) go!.SetActive(false);
        if (m_comboExplainer.Alive()) m_comboExplainer!.SetActive(false);
        SetPlayerMultiplier(1);
        if (m_finishHimScreen.Alive())
        {
            m_finishHimScreen!.GameObject.SetActive(true);
            m_finishHimScreen.PlayAnimation(ANIM_FINISHTHEMPOPUP, null, 0f, false);
        }
    }
}
