namespace DeepMine.Shell;

// Stand-ins for the shortfall and announcement popups until the popups land; each only notes the call.
public sealed partial class UIManager
{
    public void OnLessCoin() => engine.log.Message("코인 부족");
    public void OnLessDia() => engine.log.Message("다이아 부족");
    public void OnLessSoul() => engine.log.Message("영혼 부족");
    public void OnWeaponLevelup() => engine.log.Message("새 무기");
    public void OnBuddyFind(int n) => engine.log.Message("새 동료 " + n);
    public void OnSkillFind(int n) => engine.log.Message("새 스킬 " + n);
}
