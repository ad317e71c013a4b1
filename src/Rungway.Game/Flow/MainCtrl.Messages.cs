using Rungway.Engine.Logging;
using Rungway.Engine.Time;
using Rungway.Game.Flow.Events;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        TitleStart.Add(OnReceive_TitleStart);
        GameStart.Add(OnReceive_GameStart);
        StageSelectTransition.Add(OnReceive_StageSelectTransition);
        HelpTransition.Add(OnReceive_HelpTransition);
        TitleTransition.Add(OnReceive_TitleTransition);
        Pause.Add(OnReceive_Pause);
        Unpause.Add(OnReceive_Unpause);
        StageClear.Add(OnReceive_StageClear);
        NextStage.Add(OnReceive_NextStage);
        SelectStage.Add(OnReceive_SelectStage);
        GameRetry.Add(OnReceive_GameRetry);
        TitleTransitionFinish.Add(OnReceive_TitleTransitionFinish);
        ArrowTapped.Add(OnArrowTapped);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        TitleStart.Remove(OnReceive_TitleStart);
        GameStart.Remove(OnReceive_GameStart);
        StageSelectTransition.Remove(OnReceive_StageSelectTransition);
        HelpTransition.Remove(OnReceive_HelpTransition);
        TitleTransition.Remove(OnReceive_TitleTransition);
        Pause.Remove(OnReceive_Pause);
        Unpause.Remove(OnReceive_Unpause);
        StageClear.Remove(OnReceive_StageClear);
        NextStage.Remove(OnReceive_NextStage);
        SelectStage.Remove(OnReceive_SelectStage);
        GameRetry.Remove(OnReceive_GameRetry);
        TitleTransitionFinish.Remove(OnReceive_TitleTransitionFinish);
        ArrowTapped.Remove(OnArrowTapped);
    }

    /// <summary>Plays the title stage.</summary>
    public void OnReceive_TitleStart()
    {
        isTitle = true;
        IsEditorStage = false;
        IsPlayTest = false;
        if (titleStage is not null)
        {
            playStage(titleStage, -1);
        }
    }

    /// <summary>Plays the first stage.</summary>
    public void OnReceive_GameStart()
    {
        currentSceneIndex = 0;
        isTitle = false;
        playStage(stages[0], 0);
    }

    /// <summary>The block groups of the stage in play sink out of sight.</summary>
    public void OnReceive_StageSelectTransition() => appearStage(null, false, Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, -1f, 0f);

    /// <summary>The block groups of the stage in play sink out of sight.</summary>
    public void OnReceive_HelpTransition() => appearStage(null, false, Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, -1f, 0f);

    /// <summary>The block groups of the stage in play rise back into place.</summary>
    public void OnReceive_TitleTransition() => appearStage(null, true, Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, -1f, 0f);

    /// <summary>Stops scaled time.</summary>
    public void OnReceive_Pause() => Time.TimeScale = 0f;

    /// <summary>Runs scaled time again.</summary>
    public void OnReceive_Unpause() => Time.TimeScale = 1f;

    /// <summary>Notes the clear; the clear itself happened in <see cref="goal"/>.</summary>
    public void OnReceive_StageClear() => Debug.Log("OnReceive_StageClear called");

    /// <summary>
    /// Plays the following stage; after the last comes the first. A stage that is still locked is
    /// not opened (the clear of the stage in play opens the next one, so this only refuses a skip
    /// past a stage that was never cleared); the stage in play then plays again.
    /// </summary>
    public void OnReceive_NextStage()
    {
        isTitle = false;
        if (MadeInPlay is not null)
        {
            PlayNextMadeStage();
            return;
        }
        int next = (currentSceneIndex + 1) % stages.Length;
        bool justCleared = goalFlg && CurrentStageIndex() == currentSceneIndex;
        if (!IsOpen(next) && !justCleared)
        {
            Debug.LogWarning($"Stage {next + 1} is locked; stage {currentSceneIndex + 1} plays again.");
            next = WrapIndex(currentSceneIndex, stages.Length);
        }
        currentSceneIndex = next;
        playStage(stages[currentSceneIndex], currentSceneIndex);
    }

    /// <summary>
    /// Plays the stage with the 1-based number <paramref name="stage"/>, wrapped into the table.
    /// The stage buttons keep locked stages from being clicked; a host's own start on a stage
    /// (a stage tool, a replay) may open any.
    /// </summary>
    public void OnReceive_SelectStage(int stage)
    {
        Debug.Log("OnReceive_SelectStage " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isTitle = false;
        int index = WrapIndex(stage - 1, stages.Length);
        currentSceneIndex = index;
        playStage(stages[index], index);
    }

    /// <summary>Plays the stage in play again from its template.</summary>
    public void OnReceive_GameRetry()
    {
        if (IsPlayTest && currentTemplate is not null)
        {
            playStage(currentTemplate, EditorStageIndex);
            MarkPlayNotOwn();
            return;
        }
        isTitle = false;
        if (MadeInPlay is not null && currentTemplate is not null)
        {
            playStage(currentTemplate, MadeStageIndex);
            return;
        }
        playStage(stages[currentSceneIndex], currentSceneIndex);
    }

    /// <summary>Refreshes the stage-select buttons from the records.</summary>
    public void OnReceive_TitleTransitionFinish() => setSelectButton();
}
