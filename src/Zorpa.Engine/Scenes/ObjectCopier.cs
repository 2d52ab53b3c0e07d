/*
 * Copying runs in two passes, because a component may refer to an object that comes later in the
 * tree. CopyTree first builds the new hierarchy and records each source object and component with
 * its copy, then Repoint uses those two maps to redirect fields. The scene is held in building
 * mode throughout, so creation hooks see only finished references.
 */
using System.Reflection;

namespace Zorpa.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree: objects, transforms and components. Component fields that point into the copied
/// tree are re-pointed to the matching copies; everything else is shared, as a template's settings are.
/// </summary>
static class ObjectCopier
{
    public static SceneObject Copy(SceneObject template, Scene scene, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var wasBuilding = scene.IsBuilding;
        scene.IsBuilding = true;
        var root = CopyTree(template, scene, parent, objects, components);
        foreach (var copy in components.Values)
            Repoint(copy, objects, components);
        // A separate loop, so that Copied runs only once the fields of all copies have been
        // re-pointed.
        foreach (var copy in components.Values)
            copy.Copied();
        // Inside an outer build the flag stays true and the hooks are left to that build's own
        // FinishBuild.
        scene.IsBuilding = wasBuilding;
        if (!wasBuilding)
            scene.FinishBuild();
        return root;
    }

    static SceneObject CopyTree(SceneObject source, Scene scene, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // A new object starts active, so only the inactive state needs carrying over.
        if (!source.ActiveSelf)
            copy.SetActive(false);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            var cc = c.ShallowCopy();
            // The copied flags may be true from the template; CreateIfActive would then skip the
            // copy and its Created hook would not run.
            cc.CreatedCalled = false;
            cc.SetUpCalled = false;
            components[c] = cc;
            copy.Add(cc);
        }
        foreach (var child in source.Children)
            CopyTree(child, scene, copy, objects, components);
        return copy;
    }

    // Reference fields per component type, found once: effects are copied at every pin contact.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    static FieldInfo[] FieldsToRepoint(Type componentType) => ReferenceFields.GetOrAdd(componentType, static type =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base type's private fields from a derived type, so each
        // level is read by itself. Stopping at Component leaves its own fields alone.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var f = field.FieldType;
                // Keeps fields whose declared type could hold an object, transform or component:
                // one typed object passes, while string or Component[] does not.
                if (!f.IsValueType && (f.IsInterface || f.IsAssignableFrom(typeof(SceneObject)) || f.IsAssignableFrom(typeof(Transform)) ||
                    typeof(Component).IsAssignableFrom(f) || f.IsAssignableFrom(typeof(Component))))
                    fields.Add(field);
            }
        }
        return [.. fields];
    });

    static void Repoint(Component copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsToRepoint(copy.GetType()))
        {
            var value = field.GetValue(copy);
            // Null and references outside the copied tree match no case and stay unchanged.
            switch (value)
            {
                case SceneObject o when objects.TryGetValue(o, out var mapped):
                    field.SetValue(copy, mapped);
                    break;
                case Component c when components.TryGetValue(c, out var mappedComponent):
                    field.SetValue(copy, mappedComponent);
                    break;
                // Transforms have no map of their own, so the match is found through the owner.
                case Transform t when objects.TryGetValue(t.Owner, out var owner):
                    field.SetValue(copy, owner.Transform);
                    break;
            }
        }
    }
}
