/*
 * Sets up a SceneObject through calls that change it in place and return the same object, so a
 * child can be built inside its parent's With. Nothing wakes while the tree has no scene; under an
 * object already active in one, each part wakes as it is added, before the next is taken.
 */
using System.Numerics;

namespace Hostkit;

/// <summary>Chained calls that let a builder read as the tree it builds.</summary>
public static class SceneObjectBuilding
{
    extension(SceneObject target)
    {
        /// <summary>Adds components and children, in the order given.</summary>
        public SceneObject With(params IEnumerable<HostObject> parts)
        {
            foreach (var part in parts)
            {
                // A child keeps its local pose, not its world pose: one built with At(1, 0, 0)
                // lands one unit along the target's x axis.
                if (part is SceneObject child)
                    child.SetParent(target);
                else
                    target.Add((Component)part);
            }
            return target;
        }

        public SceneObject At(float x, float y, float z) => target.At(new Vector3(x, y, z));

        public SceneObject At(Vector3 localPosition)
        {
            target.LocalPosition = localPosition;
            return target;
        }

        /// <summary>Turns the object by degrees about x, y and z.</summary>
        public SceneObject Turned(float pitch, float yaw, float roll) => target.Turned(Maths.Euler(pitch, yaw, roll));

        public SceneObject Turned(Quaternion localRotation)
        {
            target.LocalRotation = localRotation;
            return target;
        }

        public SceneObject Scaled(float scale) => target.Scaled(new Vector3(scale));

        public SceneObject Scaled(Vector3 localScale)
        {
            target.LocalScale = localScale;
            return target;
        }

        public SceneObject Named(string name)
        {
            target.Name = name;
            return target;
        }

        public SceneObject OnLayer(string layer)
        {
            // A new name takes the next free number, and throws once all 32 are taken. Children
            // keep their own layer.
            target.Layer = Host.Current.Layers.Define(layer);
            return target;
        }

        public SceneObject Inactive()
        {
            // Set before the tree enters a scene, this holds back OnCreated as well as OnEnabled
            // for the components here and below.
            target.Active = false;
            return target;
        }
    }
}
