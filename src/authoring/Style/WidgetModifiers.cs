using System.Numerics;
using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Authoring.Style;

/// <summary>Chained calls that adjust what <see cref="Widgets"/> builds.</summary>
public static class WidgetModifiers
{
    extension(SceneObject widget)
    {
        /// <summary>Ties the widget to a point, an edge or all of its parent, a margin away from the edges that it touches.</summary>
        public SceneObject Anchored(Anchor anchor, float margin = 0) => widget.Anchored(anchor, margin, margin);

        public SceneObject Anchored(Anchor anchor, float marginX, float marginY) =>
            widget.Adjust<UiRect>(rect =>
            {
                var margin = new Vector2(marginX, marginY);
                var stretch = anchor.Max - anchor.Min;
                var size = Vector2.Max(rect.SizeOffset, Vector2.Zero);
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (anchor.Min, anchor.Max, anchor.Middle);
                rect.AnchoredPosition = margin * (Vector2.One - 2 * anchor.Middle);
                rect.SizeOffset = new Vector2(
                    stretch.X > 0 ? -2 * marginX : size.X,
                    stretch.Y > 0 ? -2 * marginY : size.Y
                );
            });

        /// <summary>Fills the parent but for a padding.</summary>
        public SceneObject Inset(Padding by) =>
            widget
                .Anchored(Anchor.Fill, by.Size.X / 2, by.Size.Y / 2)
                .Shifted((by.Left - by.Right) / 2, (by.Bottom - by.Top) / 2);

        /// <summary>Moves the widget from where its anchors put it; y is up.</summary>
        public SceneObject Shifted(float x, float y) =>
            widget.Adjust<UiRect>(rect => rect.AnchoredPosition += new Vector2(x, y));

        /// <summary>Gives the widget a size, which ends any stretching along that axis. A 0 leaves the axis as it is.</summary>
        public SceneObject Sized(float width, float height) =>
            widget.Adjust<UiRect>(rect =>
            {
                var size = new Vector2(width, height);
                for (var axis = 0; axis < 2; axis++)
                {
                    if (size[axis] == 0)
                        continue;
                    var middle = (rect.AnchorMin[axis] + rect.AnchorMax[axis]) / 2;
                    rect.AnchorMin = rect.AnchorMin.WithElement(axis, middle);
                    rect.AnchorMax = rect.AnchorMax.WithElement(axis, middle);
                    rect.SizeOffset = rect.SizeOffset.WithElement(axis, size[axis]);
                }
            });

        /// <summary>Takes a share of the room that its row or column has left over, or lacks.</summary>
        public SceneObject Grow(float share = 1) => widget.InLayout(element => element.Grow = share);

        /// <summary>Spans the height of its row, or the width of its column.</summary>
        public SceneObject Stretched() => widget.InLayout(element => element.Stretch = true);

        /// <summary>Keeps to its anchors although its parent is a row or a column.</summary>
        public SceneObject Floating() => widget.InLayout(element => element.IgnoreLayout = true);

        public SceneObject StretchingChildren() => widget.Adjust<LinearLayout>(layout => layout.StretchChildren = true);

        public SceneObject Padded(Padding padding) => widget.Adjust<LayoutGroup>(layout => layout.Padding = padding);

        public SceneObject Spaced(float spacing) => widget.Adjust<LayoutGroup>(layout => layout.Spacing = spacing);

        /// <summary>Where a label's text, or a group's children, gather.</summary>
        public SceneObject Aligned(Anchor alignment) =>
            widget.Find<Label>() is null
                ? widget.Adjust<LayoutGroup>(layout => layout.Alignment = alignment)
                : widget.Adjust<Label>(label => label.Alignment = alignment);

        public SceneObject Wrapped() => widget.Adjust<Label>(label => label.Wrap = true);

        public SceneObject Tinted(Color color) => widget.Adjust<Graphic>(graphic => graphic.Color = color);

        /// <summary>Without a radius, a pill or a disc.</summary>
        public SceneObject Rounded(float radius = float.MaxValue) =>
            widget.Adjust<Image>(image => image.CornerRadius = radius);

        public SceneObject Bordered(Color color, float width = 2) =>
            widget.Adjust<Image>(image => (image.BorderColor, image.BorderWidth) = (color, width));

        public SceneObject Glowing(Color color, float reach = 20) =>
            widget.Adjust<Image>(image => (image.ShadowColor, image.ShadowSize) = (color, reach));

        public SceneObject Filled(FillMethod method, float amount = 1) =>
            widget.Adjust<Image>(image => (image.FillMethod, image.FillAmount) = (method, amount));

        /// <summary>Lets the pointer through the widget and all in it.</summary>
        public SceneObject PassThrough()
        {
            (widget.Find<CanvasGroup>() ?? widget.Add(new CanvasGroup())).BlocksPointer = false;
            return widget;
        }

        public SceneObject OnClick(Action action) => widget.Adjust<Button>(button => button.Clicked.Add(action));

        /// <summary>Sets anything else of one of the widget's components.</summary>
        public SceneObject Adjust<T>(Action<T> change)
            where T : class
        {
            change(widget.Get<T>());
            return widget;
        }

        private SceneObject InLayout(Action<LayoutElement> change)
        {
            change(widget.Find<LayoutElement>() ?? widget.Add(new LayoutElement()));
            return widget;
        }
    }
}
