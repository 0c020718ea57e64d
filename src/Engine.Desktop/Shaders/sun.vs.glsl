#version 330
// The sun or moon: a small square of directions around it, drawn just inside the far plane.
in vec3 vertexPosition;
uniform mat4 viewRotProj;
uniform vec3 sunDirection;
uniform vec3 sunRight;
uniform vec3 sunUp;
out vec2 local;

void main()
{
    local = vertexPosition.xy * 2.0 - 1.0;
    vec3 d = sunDirection + sunRight * local.x + sunUp * local.y;
    vec4 clip = viewRotProj * vec4(d, 1.0);
    gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
}
