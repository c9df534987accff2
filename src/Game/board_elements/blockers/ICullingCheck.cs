/// <summary>A board element that asks the shared culling scheduler to test it every <see cref="CullingScheduler.Interval"/> seconds.</summary>
public interface ICullingCheck
{
    void CheckForCulling();
}
