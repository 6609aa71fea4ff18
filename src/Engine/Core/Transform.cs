namespace Engine.Core; public class Transform { }
