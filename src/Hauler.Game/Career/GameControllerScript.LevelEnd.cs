using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>The end of a level: clear and failure (each only from play, so the first ending wins), their rewards, and the ways out.</summary>
public sealed partial class GameControllerScript
{
    public const int ClearScore = 500;
    public const int ClearCash = 500;
    public const int ClearStars = 3;

    public void LevelClear()
    {
        if (currentState != GameState.isGamePlay)
        {
            return;
        }

        currentState = GameState.isLevelClear;
        levelClearDialogue?.SetActive(true);
        Car?.KillEngine();
        if (bgMusic is not null)
        {
            bgMusic.Clip = winningSound;
            bgMusic.Loop = false;
            if (winningSound is not null)
            {
                bgMusic.Play();
            }
        }

        SetControlsExcept(FinalDestinationControlName, false);
        Store.SetInt(StoreKeys.Stars, SaturatingAdd(Store.GetInt(StoreKeys.Stars), ClearStars));
        SetText(levelClearTime, levelTime);

        // Cash grows by the reward; making it equal to the score would take away what the player had or refund purchases.
        var score = SaturatingAdd(Store.GetInt(StoreKeys.Score), ClearScore);
        Store.SetInt(StoreKeys.Score, score);
        // A damaged truck's repairs come out of the clear's pay, never out of what the player had.
        var damage = TruckDamage?.damage ?? 0;
        Store.SetInt(StoreKeys.Cash, SaturatingAdd(Store.GetInt(StoreKeys.Cash), ClearCash - ShowDamage(damage)));
        SetText(levelClearScore, score.ToString(CultureInfo.InvariantCulture));
        StoreProgress();
        StoreRecords(damage);

        // On disk before the panel is drawn: a clear the player saw is never lost to a kill.
        Store.Flush();
        if (InternetStatus())
        {
            Ads.ShowBanner_2();
        }

        if (IsSteering())
        {
            SetSteeringWheelShown(false);
        }

        showInterstitialAd();
    }

    /// <summary>Fails the level, the fail panel saying <paramref name="reason"/>.</summary>
    public void gameOver(string reason)
    {
        if (currentState == GameState.isGamePlay)
        {
            failReason = reason;
            gameOver();
        }
    }

    public void gameOver()
    {
        if (currentState != GameState.isGamePlay)
        {
            return;
        }

        currentState = GameState.isGameOver;
        SetText(gameOverReason, failReason);
        gameOverDialogue?.SetActive(true);
        Car?.KillEngine();
        if (bgMusic is not null)
        {
            bgMusic.Stop();
            bgMusic.Clip = null;
        }

        SetAllControls(false);
        SetText(gameOverTime, levelTime);
        SetText(gameOverScore, Store.GetInt(StoreKeys.Score).ToString(CultureInfo.InvariantCulture));
        CustomAnalytics.LevelIsFailed(ActiveBuildIndex);
        if (IsSteering())
        {
            SetSteeringWheelShown(false);
        }

        if (InternetStatus())
        {
            Ads.ShowBanner_2();
        }

        showInterstitialAd();
    }

    /// <summary>Level-clear panel: 0 main menu, 1 restart, 2 next level.</summary>
    public void levelClearMenu(int action)
    {
        switch (action)
        {
            case 2 when isLastLevel && modeCompleteDialogue is not null:
                levelClearDialogue?.SetActive(false);
                modeCompleteDialogue.SetActive(true);
                break;
            case 2:
                Store.SetInt(StoreKeys.LoadLevel, SaturatingAdd(Store.GetInt(StoreKeys.LoadLevel), 1));
                LeaveLevel(ActiveBuildIndex + 1);
                break;
            case 1:
                LeaveLevel(ActiveBuildIndex);
                break;
            case 0:
                LeaveLevel(SceneNumbers.CareerWayHome);
                break;
        }
    }

    /// <summary>Game-over panel: 0 main menu, 1 restart.</summary>
    public void gameOverMenu(int action)
    {
        switch (action)
        {
            case 1:
                LeaveLevel(ActiveBuildIndex);
                break;
            case 0:
                LeaveLevel(SceneNumbers.CareerWayHome);
                break;
        }
    }

    public void RateUsFunc()
    {
        OpenLink(rateUsLink);
        Store.SetInt(StoreKeys.GameRated, 1);
        RateUsPanel?.SetActive(false);
    }

    public void CrossPromoVellum() => OpenLink(vellumLink);

    public void CrossPromoQuilby() => OpenLink(quilbyLink);

    public void CrossPromoSpindra() => OpenLink(spindraLink);

    public void CrossPromoHollin() => OpenLink(hollinLink);

    /// <summary>Career rises by one per clear, pro jumps to the level cleared; neither goes past the level count nor down.</summary>
    private void StoreProgress()
    {
        // Example with a total of 30 and build index 4, so next is 5: a career count of 2 becomes
        // 3, while a pro count of 2 becomes 5. A count of 9 stays, as 9 < 5 fails. Modes other
        // than 0 and 1 store nothing.
        var b = ActiveBuildIndex;
        var total = Store.GetInt(StoreKeys.careerModeTotalLevels);
        var next = b + 1;
        switch (Store.GetInt(StoreKeys.mode))
        {
            case 0:
                var cleared = Store.GetInt(StoreKeys.LevelsCleared);
                if (cleared < next && next <= total)
                {
                    Store.SetInt(StoreKeys.LevelsCleared, cleared + 1);
                }

                break;
            case 1:
                if (Store.GetInt(StoreKeys.LevelsClearedPro) < next && next <= total)
                {
                    Store.SetInt(StoreKeys.LevelsClearedPro, next);
                }

                break;
        }
    }

    /// <summary>Time runs again and the loading panel covers the scene while <paramref name="buildIndex"/> replaces it.</summary>
    private void LeaveLevel(int buildIndex)
    {
        Time.TimeScale = 1f;
        StartLoadingPanel?.SetActive(true);
        Runtime.Scenes.Load(buildIndex);
    }

    private void OpenLink(string address) => LinkService.Of(Runtime).Open(address);

    /// <summary>
    /// The sum is made in long so it cannot wrap: 2147483600 + 500 gives 2147483647 rather than a
    /// negative total.
    /// </summary>
    private static int SaturatingAdd(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}
