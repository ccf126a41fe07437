// PLACEHOLDER: tweens and curves replace this file.
namespace Engine;
