// The game's design fixes these names (lower-camel operations and fields, their odd forms and the
// parameter names of its operations), so they keep their form; every other name of the game follows
// .NET naming, which the build checks. A name joins this list only when the design gives it.

using System.Diagnostics.CodeAnalysis;

// Cast.AttackBallCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.AttackBallCtrl.attackBallExplosionTemplate")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.AttackBallCtrl.testFlg")]

// Cast.CastCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.activeRouteIndexs")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.animator")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.calcDirection(System.Numerics.Vector3)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.calcRoute")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.castExplosionTemplate")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.currentRouteIndex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.direction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.doLocalMove")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.doLocalRotate")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.doMove")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.endOffset")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.goalBlockType")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.isAlive")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.isLoop")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.isPlayer")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.moveFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.moveSpeed")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.moveStart")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.objRoute")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.playerParent")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.ragdollBoxColliders")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.ragdollCapsuleColliders")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.ragdollRigidbodies")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.ragdollSphereColliders")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.rotateOffset")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.rotateSpeed")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.routeCnt")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.routeCntIncrementFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.routeNodes")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.seikaiRoots")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.setActiveRouteIndexs(System.Collections.Generic.List{System.Int32})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.CastCtrl.setRoute(System.Collections.Generic.List{Rungway.Game.Stage.RouteCtrl})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.startBlockType")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.startOffset")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.CastCtrl.targetRouteIndex")]

// Cast.SelfDestroy
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.SelfDestroy.particle")]

// Cast.TresureBoxCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Cast.TresureBoxCtrl.effects")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Cast.TresureBoxCtrl.openEffetc")]

// Flow.CameraCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.rotateFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.CameraCtrl.setRotateFlg(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.sizeX")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.sizeY")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.sizeZ")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.timingX")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.timingY")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.CameraCtrl.timingZ")]

// Flow.MainCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.DelayMethod(System.Action)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.appearStage(System.Action,System.Boolean,Rungway.Game.Flow.Common.TITLE_EFFECT_BLOCK_TYPE,System.Single,System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.arrowMaterial")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.attackBallInit")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.blockIni")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.currentSceneIndex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.currentStage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.currentTemplate")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.currentTime")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.effects")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.goal")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.goalFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.isTitle")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.ladderAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.nextStage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.objTreasureBox")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.playStage(Rungway.Engine.Scenes.ObjectTemplate,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.playStage(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.playerInitialize")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.resetStage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.setSelectButton")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.stageCasts")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.stages")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.startGameFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Flow.MainCtrl.startStage(Rungway.Engine.Scenes.ObjectTemplate,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.tapGuide")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.timePanel")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.timeText")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.titleStage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.tweenerTitleLogoList")]

// Flow.MainCtrl.CompletionRecord
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Flow.MainCtrl.CompletionRecord.action")]

// Ladders.HardLadder
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.autoAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.autoActionDirection")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.autoChainAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.ladderDirection")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.ladderObj")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.length")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ladders.HardLadder.parentBlock")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadder.reachBlocks")]

// Ladders.HardLadderArrowCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderArrowCtrl.ladderDirection")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderArrowCtrl.objParentHardLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderArrowCtrl.objParentLadder")]

// Ladders.HardLadderCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.HardLadderCtrl.actionLadder(Rungway.Game.Flow.Common.NEWS)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderCtrl.news_direction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderCtrl.objParentGuide")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderCtrl.objParentLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.HardLadderCtrl.objParentLadderTrigger")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.HardLadderCtrl.setLadder(Rungway.Engine.Scenes.SceneObject,Rungway.Game.Flow.Common.NEWS_DIRECTION,System.Int32,System.Collections.Generic.List{Rungway.Engine.Scenes.SceneObject})")]

// Ladders.LadderColliderCheck
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderColliderCheck.hardLadderCtrl")]

// Ladders.LadderCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.currentReachEndBlock")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.currentReachStartBlock")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.endBlocks")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.flgArrow")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.LadderCtrl.ladderOnCollisionEnter(Rungway.Engine.Physics.Collision)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.LadderCtrl.ladderOnTriggerEnter(Rungway.Engine.Physics.Collider)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.ladderTouchFlg")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.objArrow")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.LadderCtrl.overrideOnCollisionEnter(Rungway.Engine.Physics.Collision)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.LadderCtrl.setActiveArrow(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.LadderCtrl.startBlock")]

// Ladders.RopeLadder
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadder.autoAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadder.autoChainAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ladders.RopeLadder.ladderObj")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadder.ladderPos")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadder.length")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ladders.RopeLadder.parentBlock")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadder.reachBlocks")]

// Ladders.RopeLadderArrowCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadderArrowCtrl.objParentRopeLadder")]

// Ladders.RopeLadderCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.RopeLadderCtrl.actionLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadderCtrl.objLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadderCtrl.objParentLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.RopeLadderCtrl.objStartRopeLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.RopeLadderCtrl.setLadder(Rungway.Engine.Scenes.SceneObject,Rungway.Game.Flow.Common.NEWS,System.Int32,System.Collections.Generic.List{Rungway.Engine.Scenes.SceneObject})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.RopeLadderCtrl.startLadder")]

// Ladders.SliderLadder
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadder.autoAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadder.autoChainAction")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ladders.SliderLadder.ladderObj")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadder.ladderPos")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadder.length")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ladders.SliderLadder.parentBlock")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadder.reachBlocks")]

// Ladders.SliderLadderCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadderCtrl.objLadderObj")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadderCtrl.objParentGuide")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ladders.SliderLadderCtrl.objParentLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.SliderLadderCtrl.setLadder(Rungway.Engine.Scenes.SceneObject,Rungway.Game.Flow.Common.NEWS,System.Int32,System.Collections.Generic.List{Rungway.Engine.Scenes.SceneObject})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Ladders.SliderLadderCtrl.actionLadder")]

// Stage.BlockCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.actionChainLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.actionLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.actionTreasureBox")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.attackBall")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.sliderLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.attackBallInterval")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.attackBallInit")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.bounceDirection")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.bouncer")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.hardLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.isRoute")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.objAttackBall")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.objTreasureBox")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.reachBlocks")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.reachLadders")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.ropeLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setActiveArrow(System.Boolean)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setAttackBall")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setBouncer")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setLadder")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setReachBlocks")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setReachLadders")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.BlockCtrl.setTreasureBox")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.stageBlockType")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.tieleEffectBlockType")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.treasureBox")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.BlockCtrl.treasureBoxDirection")]

// Stage.RouteCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Stage.RouteCtrl.active")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.RouteCtrl.blockType")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Stage.RouteCtrl.jointNodes")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Stage.RouteCtrl.objNode")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Stage.RouteCtrl.type")]

// Stage.StageCtrl
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.StageCtrl.calcRoute(System.Collections.Generic.List{Rungway.Game.Stage.RouteCtrl},Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE,System.Collections.Generic.List{System.Collections.Generic.List{Rungway.Game.Stage.RouteCtrl}})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.StageCtrl.calcStartBlock(Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.StageCtrl.init")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.StageCtrl.ladderActive(Rungway.Engine.Scenes.SceneObject,System.Collections.Generic.List{System.Collections.Generic.List{Rungway.Game.Stage.RouteCtrl}})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Stage.StageCtrl.nodes")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.StageCtrl.scoreTime")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.StageCtrl.stageIndex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Rungway.Game.Stage.StageCtrl.startCalcRoute(Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE,Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE,System.Collections.Generic.List{System.Collections.Generic.List{Rungway.Game.Stage.RouteCtrl}})")]

// Stage.StageCtrl.Graph
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.StageCtrl.Graph.nodes")]

// Stage.StageInfo
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Stage.StageInfo.nextScene")]

// Scenery.EnvironmentController
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Scenery.EnvironmentController.lightMode")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Scenery.EnvironmentController.setLightMode")]

// Ui.StageSelectButton
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.button")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.inactiveImage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.inactiveText")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.labelText")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.stageIcon")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.StageSelectButton.timeText")]

// Ui.UIManager
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.beforeViewName")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.controller")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.dialogButtonTextNo")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.dialogButtonTextYes")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.dialogMessage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.dialogName")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Rungway.Game.Ui.UIManager.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.m_dialog")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.stageButtonList")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.stageButtonParent")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.stageButtonTemplate")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIManager.viewObject")]

// Ui.UIView_Help
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIView_Help.helpImage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIView_Help.helpImageObj")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIView_Help.helpText")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Rungway.Game.Ui.UIView_Help.helpTextObj")]

