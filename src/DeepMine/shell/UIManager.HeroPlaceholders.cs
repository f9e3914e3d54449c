using System.Globalization;
using System.Numerics;
using DeepMine.Core;

namespace DeepMine.Shell;

// Stand-ins for the shortfall, reward and announcement popups until the popups land. Each only
// notes the call, except that the two reward operations already pay what they are asked to, so
// that nothing bought through them is lost in the meantime.
public sealed partial class UIManager
{
    public void OnLessCoin() => engine.log.Message("코인 부족");
    public void OffLessCoin() => engine.log.Message("코인 부족 닫기");
    public void OnLessDia() => engine.log.Message("다이아 부족");
    public void OnLessSoul() => engine.log.Message("영혼 부족");
    public void OnWeaponLevelup() => engine.log.Message("새 무기");
    public void OnBuddyFind(int n) => engine.log.Message("새 동료 " + n);
    public void OnSkillFind(int n) => engine.log.Message("새 스킬 " + n);

    public void OnCoinGet(string text)
    {
        engine.log.Message("코인 받기 " + text);
        if (BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins)) UserData.Instance.GetCoin(coins);
    }

    public void OnCashGet(int n)
    {
        engine.log.Message("다이아 받기 " + n);
        UserData.Instance.GetDia(n);
    }
}
