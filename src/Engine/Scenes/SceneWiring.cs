using System.Collections.Concurrent;
using System.Reflection;
using PlungePark.Engine.Logging;

namespace PlungePark.Engine.Scenes;

/// <summary>
/// A component field that scene data wires: the loader checks it once the scene is built, so the field is declared
/// non-nullable and its uses need no null check. A wire still missing at play time fails where it is used, as any
/// missing reference does.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>The check of a built scene's <see cref="RequiredAttribute"/> fields: once per load, nothing per frame.</summary>
public static class SceneWiring
{
    // Each component type's required fields, found once per type (tests load scenes from several threads).
    static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredFields = new();

    /// <summary>
    /// Logs one error for each required field of the scene's components (active or not) that holds nothing, or an
    /// array slot that does; returns how many it logged.
    /// </summary>
    public static int Check(Scene scene, EngineLog log)
    {
        int missing = 0;
        foreach (var go in scene.Objects)
        {
            foreach (var c in go.Components)
            {
                var type = c.GetType();
                foreach (var field in RequiredFields.GetOrAdd(type, FindRequired))
                {
                    var value = field.GetValue(c);
                    if (value is null)
                    {
                        Report(scene, go, type, field.Name, log);
                        missing++;
                    }
                    else if (value is Array array)
                    {
                        for (int i = 0; i < array.Length; i++)
                        {
                            if (array.GetValue(i) is not null) continue;
                            Report(scene, go, type, $"{field.Name}[{i}]", log);
                            missing++;
                        }
                    }
                }
            }
        }
        return missing;
    }

    static void Report(Scene scene, GameObject go, Type type, string field, EngineLog log) =>
        log.Error($"Scene {scene.Name}: object {go.Name}: {type.Name}.{field} is not wired");

    static FieldInfo[] FindRequired(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Concat(BaseFields(type))
            .Where(static f => f.IsDefined(typeof(RequiredAttribute), inherit: false))
            .Distinct()
            .ToArray();

    // Private fields of base classes are not listed on the derived type.
    static IEnumerable<FieldInfo> BaseFields(Type type)
    {
        for (var t = type.BaseType; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
