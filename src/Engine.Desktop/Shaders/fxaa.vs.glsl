#version 330
// One triangle over the whole window, with the texture coordinates of the picture under it.
in vec3 vertexPosition;
out vec2 uv;

void main()
{
    uv = vertexPosition.xy * 0.5 + 0.5;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
