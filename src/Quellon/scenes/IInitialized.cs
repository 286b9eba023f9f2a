namespace Quellon { public interface IInitialized { void Init(); } }
