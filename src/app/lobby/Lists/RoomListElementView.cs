namespace Interface;

/// <summary>The row of one room: its name, and how full it is.</summary>
public sealed class RoomListElementView(Label trackLabel, Label membersLabel, SceneObject background) : Component
{
    private string _roomName = "";

    /// <summary>Raised with the room's name.</summary>
    public event Action<string>? OnSelected;

    public void Setup(string roomName, byte roomMembers, byte roomMembersCapacity)
    {
        trackLabel.Text = _roomName = roomName;
        membersLabel.Text = $"{roomMembers}/{roomMembersCapacity}";
    }

    public void SetSelected(bool isSelected) => background.Active = isSelected;

    public void OnButtonClicked() => OnSelected?.Invoke(_roomName);
}
