#version 330
// The matched floor's sky: one triangle over the view just inside the far plane; the pixels work out the rest.
in vec3 vertexPosition;
out vec2 ndc;

void main()
{
    ndc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
}
