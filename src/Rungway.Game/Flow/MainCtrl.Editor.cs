using Rungway.Engine.Scenes;
using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <summary>The stage index a stage from the editor is made with: past every play stage, so it names no record.</summary>
    public const int EditorStageIndex = 1000;

    /// <summary>True while the editor's stage is shown or play-tested: it keeps no record and its clear shows no clear screen.</summary>
    public bool IsEditorStage { get; private set; }

    /// <summary>True while the editor's stage is being play-tested.</summary>
    public bool IsPlayTest { get; private set; }

    /// <summary>
    /// Shows <paramref name="template"/> as the editor draws it: made at once in place, its ladders
    /// standing and its casts still, nothing started. Null shows an empty stage.
    /// </summary>
    public void ShowEditorStage(ObjectTemplate? template)
    {
        _pendingStart?.Dispose();
        _pendingStart = null;
        _pendingAppear?.Dispose();
        _pendingAppear = null;
        if (tweenerTitleLogoList is not null)
        {
            foreach (var tween in tweenerTitleLogoList)
            {
                tween.Kill();
            }
        }
        IsEditorStage = true;
        IsPlayTest = false;
        MadeInPlay = null;
        isTitle = false;
        startGameFlg = false;
        goalFlg = false;
        SetActive(timePanel, false);
        SetActive(tapGuide, false);
        // The old stage goes now, so the block passes of the new one never see its blocks.
        if (currentStage.Exists())
        {
            World.DestroyImmediate(currentStage);
        }
        if (_leavingStage.Exists())
        {
            World.DestroyImmediate(_leavingStage);
        }
        _leavingStage = null;
        currentStage = null;
        currentTemplate = template;
        objTreasureBox = null;
        if (template is not null)
        {
            currentStage = StageBuilder.Instantiate(World, template, Transform, EditorStageIndex);
            blockIni();
        }
    }

    /// <summary>Plays <paramref name="template"/> from the editor as a player would; a retry plays it again.</summary>
    public void StartPlayTest(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        IsEditorStage = true;
        IsPlayTest = true;
        isTitle = false;
        playStage(template, EditorStageIndex);
        // The author's test is no play of the game's own stages: it keeps no record.
        MarkPlayNotOwn();
    }

    /// <summary>Leaves the editor: its stage is no longer the editor's, and the title stage comes back.</summary>
    public void LeaveEditor()
    {
        IsEditorStage = false;
        IsPlayTest = false;
        OnReceive_TitleStart();
    }
}
