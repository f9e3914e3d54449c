/*
 * Reflects over the public fields of the managers and views in a running game's scene, and fails
 * with a list of the widgets still null. Managers picks the components to inspect, IsWidget and
 * ElementType decide which fields count, and Unused excuses named exceptions. A second test holds
 * those exceptions against the real field names, so a renamed or deleted field can't leave a stale
 * excuse behind.
 */
using System.Collections;
using System.Reflection;
using DeepMine.Platform;

namespace DeepMine.Tests;

/// <summary>
/// Every widget a manager holds is built by the scene: a field left empty is a label that never
/// updates, a button that is never shown or a popup that never opens.
/// </summary>
public class WiringTests
{
    /// <summary>Fields no screen needs, each with the reason it stays empty.</summary>
    static readonly Dictionary<string, string> Unused = new(StringComparer.Ordinal)
    {
        ["OptionManager.parents"] = "no option reads it; the language refresh walks m_objChangeLanguage",
        ["SkillView.skill01Ani"] = "the first skill's strike is drawn by its effect object and damage label",
        ["ReconnectBonusView.ani"] = "the offline popup opens with the shell's popup tween",
        ["ReconnectBonusView.labelCoin[2]"] = "amount 2 equals amount 1, which the video button shows; no button pays amount 2",
        ["DailyBonusView.ani"] = "the daily popup opens with the shell's popup tween",
        ["DailyBonusView.labelMileage"] = "each day's cell shows its own amount; no code writes a total",
        ["BonusSpinView.btnAds"] = "no ad slot pays a spin, so the roulette has no video button",
        ["ServerManager.dummylabel"] = "written only by a developer tool that has no screen",
        ["UIManager.labelDiacountMys"] = "the Mystery boss-fail popup offers no diamond retry, so it shows no count",
        ["UIManager.shopPop[0]"] = "the shop has pages 2 (coins) and 4 (items) only",
        ["UIManager.shopPop[1]"] = "the shop has pages 2 (coins) and 4 (items) only",
        ["UIManager.shopPop[3]"] = "the shop has pages 2 (coins) and 4 (items) only",
    };

    [Fact]
    public void EveryManagerWidgetIsBuiltByTheScene()
    {
        using var host = Game.New();
        // The connect quests' rows are built when their list starts, two minutes into play.
        host.RunFor(125);
        var missing = new List<string>();
        foreach (var manager in Managers(host.Engine.Root))
            foreach (var field in manager.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The key must take the form used in Unused: runtime type name, dot, field name. A
                // key without an index excuses the whole field.
                var name = manager.GetType().Name + "." + field.Name;
                if (Unused.ContainsKey(name)) continue;
                if (IsWidget(field.FieldType))
                {
                    if (field.GetValue(manager) == null) missing.Add(name);
                }
                else if (ElementType(field.FieldType) is { } element && IsWidget(element) && field.GetValue(manager) is IEnumerable list)
                {
                    // Counts null items too, so it is the true position: a null in second place is
                    // looked up as "UIManager.shopPop[1]".
                    int i = 0;
                    foreach (var item in list)
                    {
                        if (item == null && !Unused.ContainsKey($"{name}[{i}]")) missing.Add($"{name}[{i}]");
                        i++;
                    }
                }
            }
        Assert.True(missing.Count == 0, "widgets the scene never built:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TheExceptionsNameRealFields()
    {
        using var host = Game.New();
        var fields = Managers(host.Engine.Root)
            .SelectMany(m => m.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => m.GetType().Name + "." + f.Name))
            .ToHashSet();
        // Cuts off the index first, so "UIManager.shopPop[3]" is looked up as "UIManager.shopPop".
        Assert.All(Unused.Keys, k => Assert.Contains(k.Split('[')[0], fields));
    }

    static IEnumerable<Component> Managers(GameObject root)
    {
        var all = new List<Component>();
        // Closed popups are inactive objects, and their widgets must be found as well.
        root.GetComponentsInChildren(all, includeInactive: true);
        // One instance stands for its type, so a type present twice is reported once.
        return all.Where(c => IsManager(c.GetType())).DistinctBy(c => c.GetType());
    }

    // A view holds the widgets its manager had: they are built by the scene just the same.
    static bool IsManager(Type? t)
    {
        // Climbs the base types, since a concrete manager is not itself the generic Manager or
        // View but derives from a closed form of it.
        for (; t != null; t = t.BaseType)
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Manager<>) || t.GetGenericTypeDefinition() == typeof(View<>))) return true;
        return false;
    }

    /// <summary>
    /// A field that points to another manager or view is a link between them, not a widget, so it
    /// is left out.
    /// </summary>
    static bool IsWidget(Type t) =>
        t == typeof(GameObject) || t == typeof(Template) ||
        (typeof(Component).IsAssignableFrom(t) && t.Namespace == typeof(Label).Namespace && !IsManager(t));

    /// <summary>
    /// A list of Label gives Label; string is enumerable but not generic, so it gives null and is
    /// skipped.
    /// </summary>
    static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() :
        t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) ? t.GetGenericArguments()[0] : null;
}
