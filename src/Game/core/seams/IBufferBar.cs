namespace Game;

/// <summary>A health bar that shows the buffer icons of its unit: buffers tell it when they start and end.</summary>
public interface IBufferBar
{
    void update_buffer();
}
