#version 330
// One widget over a 4 x 4 grid of corners: the outer ring of cells reaches from the area's outer edge (shadow margin
// included) to the inner rectangle, where nothing but the body shows, so the middle can be drawn by a cheaper program.
in vec3 vertexPosition;
uniform vec4 outer;
uniform vec4 inner;
uniform vec2 screenSize;
uniform vec2 shapeCenter;
out vec2 local;

float pick(float g, float o0, float i0, float i1, float o1)
{
    return g < 0.5 ? o0 : g < 1.5 ? i0 : g < 2.5 ? i1 : o1;
}

void main()
{
    vec2 p = vec2(pick(vertexPosition.x, outer.x, inner.x, inner.z, outer.z), pick(vertexPosition.y, outer.y, inner.y, inner.w, outer.w));
    local = p - shapeCenter;
    gl_Position = vec4(p.x / screenSize.x * 2.0 - 1.0, 1.0 - p.y / screenSize.y * 2.0, 0.0, 1.0);
}
