using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Tolvane;

/// <summary>
/// The one game manager of the loaded scene: keeps the game-state flags, reacts to its own lists
/// once per scene load, and sends coins flying to the coin counter.
/// </summary>
public sealed class GameManager : GameManagement
{
    /// <summary>The UI root, the object tagged "Canvas"; coin flights are created under it.</summary>
    public GameObject? canvas;

    /// <summary>Template of one coin flight.</summary>
    public Template? coinUI;

    /// <summary>The tag of the UI root.</summary>
    public const string CanvasTag = "Canvas";
    private const float SecondsBetweenCoins = 0.1f;

    private static GameManager? instance;

    /// <summary>The game manager of the loaded scene; none once it is destroyed (a scene reload destroys it).</summary>
    public static GameManager? Instance => Exists(instance) ? instance : null;

    /// <summary>Coins sent to the counter that have not been added to the progress yet (they are still flying).</summary>
    public int CoinsOnTheWay { get; private set; }

    /// <summary>A flying coin reached the counter and was added to the progress.</summary>
    public void CoinArrived() => CoinsOnTheWay = Math.Max(0, CoinsOnTheWay - 1);

    /// <summary>Raises the start list, as the start button does.</summary>
    public void GameStartBtn() => onGameStarted?.Invoke();

    /// <summary>Marks the game started and raises <see cref="GameManagement.GameStartEvent"/>, once per scene load.</summary>
    public void GameStarted()
    {
        if (isGameStarted)
            return;
        isGameStarted = true;
        GameStartEvent?.Invoke();
    }

    /// <summary>Marks the level completed and raises <see cref="GameManagement.LvlCompletedEvent"/>, once per scene load.</summary>
    public void LvlCompleted()
    {
        if (isLvlCompleted)
            return;
        isLvlCompleted = true;
        LvlCompletedEvent?.Invoke();
    }

    /// <summary>Marks the game over and raises <see cref="GameManagement.GameOverEvent"/>, once per scene load.</summary>
    public void GameOver()
    {
        if (isGameOver)
            return;
        isGameOver = true;
        GameOverEvent?.Invoke();
    }

    /// <summary>Restarts the game.</summary>
    public void RestartBtn() => Restart();

    /// <summary>Sends amount coins, one flight every 0.1 seconds, from a world point to the coin counter.</summary>
    public void SendCoin(int amount, Vector3 startWorldPoint)
    {
        CoinsOnTheWay += Math.Max(0, amount);
        StartRoutine(SendCoinAsync(amount, startWorldPoint));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Singletone();
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        onGameStarted += GameStarted;
        onLvlCompleted += LvlCompleted;
        onGameOver += GameOver;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        onGameStarted -= GameStarted;
        onLvlCompleted -= LvlCompleted;
        onGameOver -= GameOver;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        canvas = World.FindWithTag(CanvasTag);
        if (canvas is null)
            World.Log.Error("There is no object tagged \"Canvas\"; coins will not fly to the counter.");
        BindClick(startButton, nameof(startButton), GameStartBtn);
        base.OnBegin();
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    private IEnumerator SendCoinAsync(int amount, Vector3 startWorldPoint)
    {
        for (var i = 0; i < amount; i++)
        {
            if (coinUI is null || !GameObject.Exists(canvas))
            {
                AddCoinsWithoutFlight(amount - i, "there is no coin flight template or no canvas");
                yield break;
            }

            var flight = World.Instantiate(coinUI, Vector3.Zero, Quaternion.Identity, canvas!.Transform);
            var collect = flight.GetComponentInChildren<CollectUI>(includeInactive: true);
            if (collect is null)
            {
                // A copy that cannot fly would stay on screen for good, one more with every coin.
                World.Destroy(flight);
                AddCoinsWithoutFlight(1, $"the coin flight template {coinUI} has no CollectUI");
            }
            else
            {
                collect.StartWorldPoint = startWorldPoint;
            }

            yield return Wait.Seconds(SecondsBetweenCoins);
        }
    }

    // A fault in the scene data must not cost the player money.
    private void AddCoinsWithoutFlight(int count, string reason)
    {
        var holder = GameData.Instance;
        if (holder is null)
        {
            World.Log.Error($"{count} coins were lost: {reason}, and there is no GameData to add them to.");
            return;
        }

        World.Log.Error($"{count} coins were added without flying: {reason}.");
        CoinsOnTheWay = Math.Max(0, CoinsOnTheWay - count);
        holder.Data.EarnCoins(count);
    }
}
