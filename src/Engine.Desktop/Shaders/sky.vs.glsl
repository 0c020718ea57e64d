#version 330
// A triangle over the whole view at the far plane; each corner carries its view ray.
in vec3 vertexPosition;
uniform mat4 inverseViewProj;
uniform vec3 viewPosition;
out vec3 ray;

void main()
{
    vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    ray = far.xyz / far.w - viewPosition;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
