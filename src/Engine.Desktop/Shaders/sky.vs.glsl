#version 330
// One triangle over the whole view, just inside the far plane; each corner carries its view ray. (A single big
// triangle keeps the set-up work of the software rasteriser's main thread to nothing; the pixels are shaded in parallel.)
in vec3 vertexPosition;
uniform mat4 inverseViewProj;
out vec3 ray;

void main()
{
    vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    ray = far.xyz / far.w;
    gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
}
