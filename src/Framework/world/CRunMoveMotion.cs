using Engine;

namespace Framework;

/// <summary>
/// The motion component every character carries, ticked by the character every frame: turning, the flight arc,
/// the idle notice and riding. A run is marked by the scripts clearing <see cref="CharacterMotion.IsMoveStop"/>;
/// on desktop the up and down arrows of the own character go to the combat script.
/// </summary>
public class CRunMoveMotion : CharacterMotion
{
    public Rigidbody? m_rigidBody;

    public Rigidbody? rigidBody { get => m_rigidBody; set => m_rigidBody = value; }

    /// <summary>No operation of this component starts a jump.</summary>
    public override bool IsJumping => false;

    public void onUpdate()
    {
        if (moveTransform != null && !isTurnto) updateCharacterTurn();
        else if (m_isFly) FlyStep();
        if (isIdle)
        {
            m_vDirectionMove = Vector3.zero;
            Idle();
        }
        if (!Application.isMobilePlatform && IsOwnCharacter(uid))
        {
            if (Input.GetKeyDown(KeyCode.UpArrow)) ScriptEntryPoints.Call(ScriptEntryPoints.CombatController_onAction, [(int)CGesutureSystem.GestureAction.Up]);
            if (Input.GetKeyDown(KeyCode.DownArrow)) ScriptEntryPoints.Call(ScriptEntryPoints.CombatController_onAction, [(int)CGesutureSystem.GestureAction.Down]);
        }
    }
}
